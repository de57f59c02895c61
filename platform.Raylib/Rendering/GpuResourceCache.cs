namespace Platform.RaylibHost.Rendering;

/// <summary>
/// GPU copies keyed by what they were made from: made on first use, made again when the source's stamp
/// (its version) changes, and released once unused for <see cref="UnusedFramesBeforeRelease"/> frames.
/// </summary>
public sealed class GpuResourceCache<TKey, TStamp, TValue> : IDisposable where TKey : notnull
{
    public const long UnusedFramesBeforeRelease = 600;

    private sealed class Entry
    {
        public required TValue Value;
        public required TStamp Stamp;
        public long LastUsedFrame;
    }

    private readonly Dictionary<TKey, Entry> _entries = new();
    private readonly List<TKey> _unused = new();
    private readonly Action<TValue> _release;
    private long _frame;

    public GpuResourceCache(Action<TValue> release) => _release = release;

    public int Count => _entries.Count;

    /// <summary>The copy of <paramref name="key"/>, made from the key when missing or stale (a delegate kept by the caller, so a frame allocates nothing).</summary>
    public TValue Get(TKey key, TStamp stamp, Func<TKey, TValue> create)
    {
        if (_entries.TryGetValue(key, out var entry) && !EqualityComparer<TStamp>.Default.Equals(entry.Stamp, stamp))
        {
            _entries.Remove(key);
            _release(entry.Value);
            entry = null;
        }
        if (entry == null)
        {
            entry = new Entry { Value = create(key), Stamp = stamp };
            _entries[key] = entry;
        }
        entry.LastUsedFrame = _frame;
        return entry.Value;
    }

    /// <summary>Once per drawn frame; every second or so it releases what the frames stopped using.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _unused.Clear();
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastUsedFrame >= UnusedFramesBeforeRelease) _unused.Add(key);
        foreach (var key in _unused)
        {
            _release(_entries[key].Value);
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) _release(entry.Value);
        _entries.Clear();
    }
}
