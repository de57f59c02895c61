using Protocol.Messages;

namespace Server.Cluster;

/// <summary>
/// This node's picture of the cluster's lobby, assembled from the summaries and changes the trusted nodes push
/// (this node's own among them): the listed rooms oldest first, the rooms a random join may take, each node's
/// load, and the changes its lobby clients have not been sent yet. Every operation costs the rooms it touches
/// (or, for placement, the number of nodes), never the size of the whole cluster. Safe from any thread.
/// </summary>
internal sealed class ClusterLobbyBook
{
    private const long PlacementMemoryMs = 1000;
    private readonly object _gate = new();
    private readonly Dictionary<string, NodeEntry> _nodes = new(StringComparer.Ordinal);
    private readonly SortedSet<RoomKey> _listed = new(RoomKey.Order);
    private readonly SortedSet<RoomKey> _joinable = new(RoomKey.Order);
    private readonly Dictionary<string, RoomListEntry> _pending = new(StringComparer.Ordinal);

    public int NodeCount { get { lock (_gate) return _nodes.Count; } }

    public bool Knows(string nodeId) { lock (_gate) return _nodes.ContainsKey(nodeId); }

    /// <summary>A node's whole state, replacing what was known of it unless what was known is newer.</summary>
    public void Apply(NodeSummary summary)
    {
        lock (_gate)
        {
            if (_nodes.TryGetValue(summary.Node.NodeId, out var known) && known.Sequence > summary.Sequence) return;
            var entry = Entry(summary.Node);
            var kept = summary.Rooms.Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var gone in entry.Rooms.Keys.Where(n => !kept.Contains(n)).ToList()) Remove(entry, gone);
            SetInfo(entry, summary.Node);
            foreach (var room in summary.Rooms) Put(entry, room);
            entry.Sequence = summary.Sequence;
            entry.Reported();
        }
    }

    /// <summary>Applies a node's change in order; false when changes are missing in between (the caller fetches a summary).</summary>
    public bool Apply(LobbyDelta delta)
    {
        lock (_gate)
        {
            if (!_nodes.TryGetValue(delta.Node.NodeId, out var entry)) return false;
            if (delta.Sequence <= entry.Sequence) return true;
            if (delta.Sequence != entry.Sequence + 1) return false;
            SetInfo(entry, delta.Node);
            foreach (var name in delta.Closed) Remove(entry, name);
            foreach (var room in delta.Changed) Put(entry, room);
            entry.Sequence = delta.Sequence;
            entry.Reported();
            return true;
        }
    }

    /// <summary>The node left the cluster: its rooms leave every list.</summary>
    public int Drop(string nodeId)
    {
        lock (_gate)
        {
            if (!_nodes.Remove(nodeId, out var entry)) return 0;
            var rooms = entry.Rooms.Keys.ToList();
            foreach (var name in rooms) Remove(entry, name);
            return rooms.Count;
        }
    }

    public List<RoomListEntry> Listed()
    {
        lock (_gate) return _listed.Select(k => Entry(_nodes[k.NodeId].Rooms[k.Name], removed: false)).ToList();
    }

    /// <summary>The first listed rooms, oldest first.</summary>
    public List<RoomListEntry> FirstPage(int size)
    {
        lock (_gate) return _listed.Take(size).Select(k => Entry(_nodes[k.NodeId].Rooms[k.Name], removed: false)).ToList();
    }

    public List<RoomListEntry> TakeChanges()
    {
        lock (_gate)
        {
            var changes = _pending.Values.ToList();
            _pending.Clear();
            return changes;
        }
    }

    /// <summary>
    /// The node with the smallest share of its rooms taken that is not draining and has room, this node on a tie;
    /// the rooms placed there and not yet reported count too, so a burst is spread.
    /// </summary>
    public NodeInfo? PlaceRoom(string selfId)
    {
        var now = Environment.TickCount64;
        lock (_gate)
        {
            NodeEntry? best = null;
            var bestLoad = double.MaxValue;
            foreach (var entry in _nodes.Values)
            {
                var held = entry.Rooms.Count + entry.PlacedSince(now);
                if (entry.Info.IsDraining || held >= entry.Info.MaxRooms) continue;
                var load = (double)held / Math.Max(1, entry.Info.MaxRooms);
                if (best == null || load < bestLoad
                    || (load == bestLoad && (entry.Info.NodeId == selfId
                        || (best.Info.NodeId != selfId && string.CompareOrdinal(entry.Info.NodeId, best.Info.NodeId) < 0))))
                {
                    best = entry;
                    bestLoad = load;
                }
            }
            if (best == null) return null;
            best.Place(now);
            return best.Info;
        }
    }

    /// <summary>The node whose pushed rooms hold one of this name, if any; costs the number of nodes.</summary>
    public NodeInfo? HolderOf(string room)
    {
        lock (_gate) return _nodes.Values.FirstOrDefault(n => n.Rooms.ContainsKey(room))?.Info;
    }

    /// <summary>The oldest open, visible room with space on a node that is not draining, and its node.</summary>
    public (string Room, NodeInfo Node)? PickRandom()
    {
        lock (_gate)
        {
            if (_joinable.Count == 0) return null;
            var key = _joinable.Min;
            return (key.Name, _nodes[key.NodeId].Info);
        }
    }

    private NodeEntry Entry(NodeInfo info)
    {
        if (!_nodes.TryGetValue(info.NodeId, out var entry)) _nodes[info.NodeId] = entry = new NodeEntry(info);
        return entry;
    }

    private void SetInfo(NodeEntry entry, NodeInfo info)
    {
        var drainingChanged = entry.Info.IsDraining != info.IsDraining;
        entry.Info = info;
        if (!drainingChanged) return;
        foreach (var room in entry.Rooms.Values) Index(entry, room);
    }

    private void Put(NodeEntry entry, LobbyRoom room)
    {
        if (entry.Rooms.TryGetValue(room.Name, out var old))
        {
            if (old == room) return;
            Unindex(entry, old);
        }
        entry.Rooms[room.Name] = room;
        Index(entry, room);
        if (room.IsListed || (old?.IsListed ?? false)) _pending[room.Name] = Entry(room, removed: !room.IsListed);
    }

    private void Remove(NodeEntry entry, string name)
    {
        if (!entry.Rooms.Remove(name, out var old)) return;
        Unindex(entry, old);
        if (old.IsListed) _pending[name] = Entry(old, removed: true);
    }

    private void Index(NodeEntry entry, LobbyRoom room)
    {
        var key = new RoomKey(room.CreatedAtMs, room.Name, entry.Info.NodeId);
        if (room.IsListed) _listed.Add(key); else _listed.Remove(key);
        if (room.IsJoinable && !entry.Info.IsDraining) _joinable.Add(key); else _joinable.Remove(key);
    }

    private void Unindex(NodeEntry entry, LobbyRoom room)
    {
        var key = new RoomKey(room.CreatedAtMs, room.Name, entry.Info.NodeId);
        _listed.Remove(key);
        _joinable.Remove(key);
    }

    private static RoomListEntry Entry(LobbyRoom room, bool removed) =>
        new(room.Name, room.IsOpen, room.IsVisible, removed, room.PlayerCount, room.MaxPlayers);

    private sealed class NodeEntry(NodeInfo info)
    {
        public NodeInfo Info { get; set; } = info;
        public long Sequence { get; set; } = -1;
        public Dictionary<string, LobbyRoom> Rooms { get; } = new(StringComparer.Ordinal);
        // Rooms this node sent there since its last report. A guess, and one that fades: a room placed and closed
        // between two reports is never reported at all.
        private int _placed;
        private long _placedAtMs;

        public int PlacedSince(long nowMs) => nowMs - _placedAtMs <= PlacementMemoryMs ? _placed : 0;

        public void Place(long nowMs)
        {
            _placed = PlacedSince(nowMs) + 1;
            _placedAtMs = nowMs;
        }

        public void Reported() => _placed = 0;
    }

    private readonly record struct RoomKey(long CreatedAtMs, string Name, string NodeId)
    {
        public static readonly IComparer<RoomKey> Order = Comparer<RoomKey>.Create((a, b) =>
        {
            var c = a.CreatedAtMs.CompareTo(b.CreatedAtMs);
            if (c == 0) c = string.CompareOrdinal(a.Name, b.Name);
            return c != 0 ? c : string.CompareOrdinal(a.NodeId, b.NodeId);
        });
    }
}
