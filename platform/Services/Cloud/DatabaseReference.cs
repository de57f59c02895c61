namespace Platform.Services.Cloud;

/// <summary>A place in the cloud tree: the root, or a child reached by key. Cheap to make; holds no data itself.</summary>
public sealed class DatabaseReference
{
    private readonly CloudDatabase _database;
    private readonly string[] _path;

    internal DatabaseReference(CloudDatabase database, string[] path)
    {
        _database = database;
        _path = path;
    }

    /// <summary>The last key of the path; empty for the root.</summary>
    public string Key => _path.Length == 0 ? "" : _path[^1];

    /// <summary>The keys from the root, as "/RewardID"; "/" for the root.</summary>
    public string Path => "/" + string.Join('/', _path);

    /// <summary>The node one level below, by its key (one level: a "/" is part of the key, not a separator).</summary>
    public DatabaseReference Child(string key) => new(_database, [.. _path, key]);

    /// <summary>Reads the current value from the backend; the outcome is handed over through the returned read.</summary>
    public CloudRead GetValueAsync() => _database.Read(this);

    /// <summary>
    /// Keeps a local copy of this node up to date while on: fetched at once, then refreshed in the background
    /// at the client's sync interval. Reads still always ask the backend, so a failure is never hidden behind
    /// an old copy; the copy serves whoever wants the last known state without a round trip.
    /// </summary>
    public void KeepSynced(bool keepSynced) => _database.SetSynced(this, keepSynced);

    /// <summary>The local copy of a synchronised node: null while not synchronised or before the first fetch arrived.</summary>
    public DataSnapshot? LocalCopy => _database.LocalCopyOf(this);

    internal bool HasEmptyKey => _path.Any(k => k.Length == 0);

    /// <summary>Address of this node relative to the backend's base address.</summary>
    internal string RequestPath => "tree" + string.Concat(_path.Select(k => "/" + Uri.EscapeDataString(k)));

    public override string ToString() => Path;
}
