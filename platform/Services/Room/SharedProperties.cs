using Protocol;

namespace Platform.Services.Room;

/// <summary>
/// A property table shared through the server, as this client shows it: the values the server confirmed, in its
/// order, with this client's own writes laid over them from the moment they are made until the server answers.
///
/// Which write wins: the server's order, on every member. A key this client is writing shows this client's value
/// until its write comes back; another member's write of that key, reaching the server earlier, is taken into
/// the confirmed values underneath but not shown, since this client's write follows it and overrides it. A write
/// the server accepted after this client's shows as it arrives. A refused write is taken back.
/// </summary>
internal sealed class SharedProperties
{
    private readonly Dictionary<string, object> _confirmed = new();
    private readonly Dictionary<string, object> _shown = new();
    private readonly Queue<IReadOnlyDictionary<string, object?>> _pending = new();

    public IReadOnlyDictionary<string, object> Shown => _shown;

    /// <summary>The table as shown if this client's change were applied too (for checking caps before sending).</summary>
    public Dictionary<string, object?> ShownWith(IReadOnlyDictionary<string, object?> changes)
    {
        var table = new Dictionary<string, object>(_shown);
        PropertyTable.Merge(table, changes);
        return table.ToDictionary(kv => kv.Key, kv => (object?)kv.Value);
    }

    /// <summary>The state the server sent on joining.</summary>
    public void Reset(IReadOnlyDictionary<string, object?> confirmed)
    {
        _confirmed.Clear();
        _pending.Clear();
        PropertyTable.Merge(_confirmed, confirmed);
        _shown.Clear();
        PropertyTable.Merge(_shown, confirmed);
    }

    /// <summary>This client's own write, shown at once.</summary>
    public void WriteLocally(IReadOnlyDictionary<string, object?> changes)
    {
        var copy = new Dictionary<string, object?>(changes);
        _pending.Enqueue(copy);
        PropertyTable.Merge(_shown, copy);
    }

    /// <summary>A change the server accepted; returns what it changes in the shown table (empty for this client's own echo).</summary>
    public IReadOnlyDictionary<string, object?> Confirm(IReadOnlyDictionary<string, object?> changes, bool ownWrite)
    {
        PropertyTable.Merge(_confirmed, changes);
        if (ownWrite && _pending.Count > 0)
        {
            // The shown values already carry it.
            _pending.Dequeue();
            return new Dictionary<string, object?>();
        }
        var visible = changes.Where(kv => !_pending.Any(p => p.ContainsKey(kv.Key))).ToDictionary(kv => kv.Key, kv => kv.Value);
        PropertyTable.Merge(_shown, visible);
        return visible;
    }

    /// <summary>The server refused this client's oldest write in flight; returns the keys whose shown value goes back.</summary>
    public IReadOnlyDictionary<string, object?> Refuse()
    {
        if (_pending.Count > 0) _pending.Dequeue();
        var recomputed = new Dictionary<string, object>(_confirmed);
        foreach (var p in _pending) PropertyTable.Merge(recomputed, p);
        var changed = new Dictionary<string, object?>();
        foreach (var (key, value) in _shown)
            if (!recomputed.TryGetValue(key, out var now) || !Equals(now, value)) changed[key] = recomputed.GetValueOrDefault(key);
        foreach (var (key, value) in recomputed)
            if (!_shown.ContainsKey(key)) changed[key] = value;
        _shown.Clear();
        PropertyTable.Merge(_shown, recomputed.ToDictionary(kv => kv.Key, kv => (object?)kv.Value));
        return changed;
    }
}
