using System.Reflection;

namespace Platform.Core;

/// <summary>
/// The World's components that have work in each per-frame and physics-step phase, in creation order: a
/// component whose class leaves Update (or FixedUpdate, or LateUpdate) as the base's empty one is not called
/// there at all, so a frame walks the few components that act rather than every component of the scene.
/// </summary>
internal sealed class ComponentPhases
{
    private readonly Dictionary<Type, (bool Fixed, bool Update, bool Late)> _overrides = new();

    public List<Component> FixedUpdate { get; } = new();
    public List<Component> Update { get; } = new();
    public List<Component> LateUpdate { get; } = new();

    public void Add(Component component)
    {
        var type = component.GetType();
        if (!_overrides.TryGetValue(type, out var has))
        {
            has = (Overrides(type, nameof(Component.FixedUpdate)), Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));
            _overrides[type] = has;
        }
        if (has.Fixed) FixedUpdate.Add(component);
        if (has.Update) Update.Add(component);
        if (has.Late) LateUpdate.Add(component);
    }

    public void RemoveDestroyed()
    {
        FixedUpdate.RemoveAll(c => c.Destroyed);
        Update.RemoveAll(c => c.Destroyed);
        LateUpdate.RemoveAll(c => c.Destroyed);
    }

    public void Clear()
    {
        FixedUpdate.Clear();
        Update.Clear();
        LateUpdate.Clear();
    }

    private static bool Overrides(Type type, string operation) =>
        type.GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
