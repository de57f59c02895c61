namespace Platform.Core;

/// <summary>Named factories that build an object tree in the current scene.</summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<World, GameObject>> _factories = new();

    public void Register(string name, Func<World, GameObject> build) => _factories[name] = build;

    public bool Contains(string name) => _factories.ContainsKey(name);

    /// <summary>Every registered template's name.</summary>
    public IEnumerable<string> Names => _factories.Keys;

    internal GameObject Build(World world, string name) =>
        _factories.TryGetValue(name, out var build)
            ? build(world)
            : throw new KeyNotFoundException($"No template named '{name}'.");
}
