using Protocol;
using Protocol.Messages;

namespace Platform.Services.Room;

/// <summary>
/// Copies of networked objects that other members made wait here and are built a few each frame, so a room that
/// announces many at once (a late join into a full map, a hostile host) spreads their cost over frames instead of
/// stalling one. A copy still waiting follows its owner's reports, vanishes when destroyed and is built at once
/// when a call is made on it. Every operation costs the same however many wait.
/// </summary>
internal sealed class RemoteCopyQueue
{
    public const int CopiesPerFrame = 8;

    private readonly Dictionary<int, Instantiate> _waiting = new();
    // Identifiers in arrival order; one whose copy was destroyed or built meanwhile is skipped when reached.
    private readonly Queue<int> _order = new();

    public int Count => _waiting.Count;

    public bool Contains(int viewId) => _waiting.ContainsKey(viewId);

    public void Add(Instantiate copy)
    {
        if (_waiting.TryAdd(copy.ViewId, copy)) _order.Enqueue(copy.ViewId);
    }

    public bool Remove(int viewId) => _waiting.Remove(viewId);

    /// <summary>The waiting copy, taken out to be built now; null when none waits under the identifier.</summary>
    public Instantiate? Take(int viewId) => _waiting.Remove(viewId, out var copy) ? copy : null;

    /// <summary>A report for a copy not built yet: it will be built where its owner last put it.</summary>
    public bool Follow(int viewId, Placement placement)
    {
        if (!_waiting.TryGetValue(viewId, out var copy)) return false;
        _waiting[viewId] = copy with { Placement = placement };
        return true;
    }

    /// <summary>This frame's share of the waiting copies, oldest first.</summary>
    public List<Instantiate> TakeForFrame()
    {
        var due = new List<Instantiate>(Math.Min(CopiesPerFrame, _waiting.Count));
        while (due.Count < CopiesPerFrame && _order.TryDequeue(out var viewId))
            if (_waiting.Remove(viewId, out var copy)) due.Add(copy);
        return due;
    }

    public void Clear()
    {
        _waiting.Clear();
        _order.Clear();
    }
}
