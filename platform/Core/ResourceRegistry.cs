namespace Platform.Core;

/// <summary>Resources loaded by path, such as "Textures/Btn1": pictures, clips and other generated content.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new();

    public void Register(string path, object resource) => _items[path] = resource;

    public T? Load<T>(string path) where T : class => _items.TryGetValue(path, out var item) ? item as T : null;
}
