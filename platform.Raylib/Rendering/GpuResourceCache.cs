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
    private readonly Action<TValue> _release;
    private long _frame;

    public GpuResourceCache(Action<TValue> release) => _release = release;

    public int Count => _entries.Count;

    public TValue Get(TKey key, TStamp stamp, Func<TValue> create)
    {
        if (_entries.TryGetValue(key, out var entry) && !EqualityComparer<TStamp>.Default.Equals(entry.Stamp, stamp))
        {
            _entries.Remove(key);
            _release(entry.Value);
            entry = null;
        }
        if (entry == null)
        {
            entry = new Entry { Value = create(), Stamp = stamp };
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
        foreach (var (key, entry) in _entries.ToArray())
        {
            if (_frame - entry.LastUsedFrame < UnusedFramesBeforeRelease) continue;
            _entries.Remove(key);
            _release(entry.Value);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) _release(entry.Value);
        _entries.Clear();
    }
}
