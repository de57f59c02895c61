namespace Platform.Core;

public sealed partial class World
{
    /// <summary>
    /// Every component registered, destroyed ones included until the end of their frame (check
    /// <see cref="Component.Destroyed"/>). For engine systems that walk them every frame or step: a list walk
    /// allocates nothing, where the filtered sequences do.
    /// </summary>
    internal List<Component> ComponentList => _components;
}
