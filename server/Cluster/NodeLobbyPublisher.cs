using Protocol.Messages;

namespace Server.Cluster;

/// <summary>
/// This node's rooms as the other nodes see them, and the watchers they are pushed to. The room service hands it
/// every change as it happens; the node sends them on as numbered changes, so a watcher that missed one asks for
/// the whole summary again. Safe from any thread.
/// </summary>
internal sealed class NodeLobbyPublisher(NodeInfo node, TimeProvider clock)
{
    private readonly object _gate = new();
    private readonly Dictionary<string, LobbyRoom> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LobbyRoom> _changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _closed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ILobbyObserver> _watchers = new(StringComparer.Ordinal);
    private NodeInfo _node = node;
    private bool _nodeChanged;
    private long _sequence;

    /// <summary>Wakes the sender when there is something to send.</summary>
    public SemaphoreSlim Pending { get; } = new(0);

    public NodeInfo Node { get { lock (_gate) return _node; } }

    public int RoomCount { get { lock (_gate) return _rooms.Count; } }

    public int WatcherCount { get { lock (_gate) return _watchers.Count; } }

    public void RoomsChanged(IReadOnlyList<RoomListEntry> rooms, IReadOnlyList<string> closed)
    {
        lock (_gate)
        {
            foreach (var name in closed)
            {
                if (_rooms.Remove(name)) _closed.Add(name);
                _changed.Remove(name);
            }
            foreach (var r in rooms)
            {
                var createdAt = _rooms.TryGetValue(r.Name, out var old) ? old.CreatedAtMs : clock.GetUtcNow().ToUnixTimeMilliseconds();
                var room = new LobbyRoom(r.Name, r.IsOpen, r.IsVisible, r.PlayerCount, r.MaxPlayers, createdAt);
                if (room == old) continue;
                _rooms[r.Name] = _changed[r.Name] = room;
                _closed.Remove(r.Name);
            }
        }
        Wake();
    }

    public void SetNode(NodeInfo node)
    {
        lock (_gate)
        {
            if (_node == node) return;
            _node = node;
            _nodeChanged = true;
        }
        Wake();
    }

    public bool Holds(string room) { lock (_gate) return _rooms.ContainsKey(room); }

    public NodeSummary Summary() { lock (_gate) return new NodeSummary(_node, _sequence, _rooms.Values.ToList()); }

    /// <summary>Adds (or replaces) a watcher and returns the summary its first change follows.</summary>
    public NodeSummary Watch(string nodeId, ILobbyObserver watcher)
    {
        lock (_gate)
        {
            _watchers[nodeId] = watcher;
            return new NodeSummary(_node, _sequence, _rooms.Values.ToList());
        }
    }

    public void Forget(string nodeId) { lock (_gate) _watchers.Remove(nodeId); }

    /// <summary>The watcher still registered under the node, if it is this one.</summary>
    public bool IsWatching(string nodeId, ILobbyObserver watcher) { lock (_gate) return _watchers.GetValueOrDefault(nodeId) == watcher; }

    /// <summary>The changes since the last call as the next numbered change, with the watchers to send it to; null when nothing changed.</summary>
    public (LobbyDelta Delta, List<KeyValuePair<string, ILobbyObserver>> Watchers)? TakeDelta()
    {
        lock (_gate)
        {
            if (_changed.Count == 0 && _closed.Count == 0 && !_nodeChanged) return null;
            var delta = new LobbyDelta(_node, ++_sequence, _changed.Values.ToList(), _closed.ToList());
            _changed.Clear();
            _closed.Clear();
            _nodeChanged = false;
            return (delta, _watchers.ToList());
        }
    }

    private void Wake()
    {
        if (Pending.CurrentCount == 0) Pending.Release();
    }
}
