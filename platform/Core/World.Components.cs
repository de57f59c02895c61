namespace Platform.Core;

public sealed partial class World
{
    /// <summary>
    /// Every component registered, destroyed ones included until the end of their frame (check
    /// <see cref="Component.Destroyed"/>). For engine systems that walk them every frame or step: a list walk
    /// allocates nothing, where the filtered sequences do.
    /// </summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Whether some component of the type is enabled on an active object, without allocating.</summary>
    internal bool AnyActiveAndEnabled<T>() where T : Component
    {
        foreach (var c in _components)
            if (c is T && !c.Destroyed && c.IsActiveAndEnabled) return true;
        return false;
    }
}
