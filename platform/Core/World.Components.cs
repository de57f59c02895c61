namespace Platform.Core;

public sealed partial class World
{
    /// <summary>
    /// Every component registered, destroyed ones included until the end of their frame (check
    /// <see cref="Component.Destroyed"/>). For engine systems that walk them every frame or step: a list walk
    /// allocates nothing, where the filtered sequences do.
    /// </summary>
    internal List<Component> ComponentList => _components;

    /// <summary>The first component of the type enabled on an active object, or null, without allocating.</summary>
    internal T? FirstActiveAndEnabled<T>() where T : Component
    {
        foreach (var c in _components)
            if (c is T found && !c.Destroyed && c.IsActiveAndEnabled) return found;
        return null;
    }
}
