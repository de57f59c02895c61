namespace Platform.Core;

/// <summary>Records that live for the whole run of one World and travel from scene to scene.</summary>
public sealed class SharedRecords
{
    private readonly Dictionary<Type, object> _records = new();

    public void Set<T>(T record) where T : class => _records[typeof(T)] = record;

    public T Get<T>() where T : class =>
        _records.TryGetValue(typeof(T), out var r) ? (T)r : throw new KeyNotFoundException($"No shared {typeof(T).Name} in this World.");

    public T? Find<T>() where T : class => _records.TryGetValue(typeof(T), out var r) ? (T)r : null;
}
