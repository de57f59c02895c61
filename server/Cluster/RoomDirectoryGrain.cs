/*
 * Maps room names to the nodes that hold them, in memory only, so a new activation starts empty
 * and relies on the nodes' next reports to fill it. Report feeds the two dictionaries, Place adds
 * reservations that a later report turns into rooms, and Locate, PickRandom and Listing read the
 * result. Sweep runs on a timer and removes what has expired. Until the warm-up is over, an
 * unknown name is answered with Starting rather than NotFound. Orleans runs one turn of a grain at
 * a time and no method here awaits, so the shared state needs no lock.
 */
using Microsoft.Extensions.Logging;
using Orleans.Runtime;

namespace Server.Cluster;

/// <summary>
/// The directory's one activation. Nodes report their rooms every second; a node that falls silent for
/// <see cref="NodeLease"/>, or that membership declares dead, is dropped with its rooms. Reservations made by a
/// placement hold the name until the room is reported or the reservation lapses.
/// </summary>
internal sealed class RoomDirectoryGrain(IClusterMembershipService membership, ILogger<RoomDirectoryGrain> logger) : Grain, IRoomDirectoryGrain
{
    /// <summary>
    /// Outlasts two missed one-second reports. A node last heard at 10.0 s is dropped by the first
    /// sweep after 13.0 s.
    /// </summary>
    public static readonly TimeSpan NodeLease = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan ReservationLifetime = TimeSpan.FromSeconds(15);
    // Longer than a node's heartbeat, so a new activation has heard from every live node before it answers.
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);
    /// <summary>
    /// Bounds how long an expired lease or reservation can outlive its time.
    /// </summary>
    private static readonly TimeSpan SweepInterval = TimeSpan.FromMilliseconds(250);

    private readonly Dictionary<string, NodeEntry> _nodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RoomEntry> _rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// New for each activation, so a version number counted by an earlier activation is not taken
    /// for a current one.
    /// </summary>
    private readonly Guid _epoch = Guid.NewGuid();
    /// <summary>
    /// Raised when a reported room or a node's info changes or goes; a reservation leaves it alone,
    /// since listings show only reported rooms.
    /// </summary>
    private long _version;
    /// <summary>
    /// Numbers entries in the order they are added, which gives listings and PickRandom a stable
    /// oldest-first order.
    /// </summary>
    private long _nextSequence;
    private DateTime _activatedAt;

    private bool IsWarm => DateTime.UtcNow - _activatedAt >= WarmUp;

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        _activatedAt = DateTime.UtcNow;
        // KeepAlive makes the ticks count as activity; without it an idle directory could be
        // collected and lose its reservations.
        this.RegisterGrainTimer(Sweep, new GrainTimerCreationOptions(SweepInterval, SweepInterval) { KeepAlive = true });
        return Task.CompletedTask;
    }

    public Task Report(NodeReport report)
    {
        var now = DateTime.UtcNow;
        var node = report.Node;
        if (!_nodes.TryGetValue(node.NodeId, out var entry))
        {
            logger.LogInformation("Node {Node} ({Host}:{Port}) joined the room directory", node.NodeId, node.Host, node.UdpPort);
            entry = _nodes[node.NodeId] = new NodeEntry(node);
        }
        // A node just added already carries this info, so joining alone does not raise the
        // version.
        if (entry.Info != node) { entry.Info = node; _version++; }
        entry.LeaseUntil = now + NodeLease;
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var room in report.Rooms)
        {
            reported.Add(room.Name);
            if (_rooms.TryGetValue(room.Name, out var existing) && existing.NodeId != node.NodeId && existing.Room != null)
            {
                // Two nodes hold one name only if a directory restart let both through; the first one keeps the listing.
                logger.LogWarning("Room {Room} is reported by {Node} but held by {Holder}", room.Name, node.NodeId, existing.NodeId);
                continue;
            }
            // Another node's bare reservation gives way to a room that really exists. This node's
            // own reservation is kept, and its sequence with it.
            if (existing == null || existing.NodeId != node.NodeId)
                _rooms[room.Name] = existing = new RoomEntry(node.NodeId, _nextSequence++);
            // Setting Room turns a reservation into a live room, which Sweep no longer expires by
            // ReservedUntil.
            if (existing.Room != room) { existing.Room = room; _version++; }
        }
        // A reported room missing from this report is gone. A reservation missing from it may
        // still be in creation, so it stays unless the node names it as closed.
        foreach (var gone in _rooms.Where(r => r.Value.NodeId == node.NodeId && !reported.Contains(r.Key) && (r.Value.Room != null || report.Closed.Contains(r.Key)))
                     .Select(r => r.Key).ToList())
            RemoveRoom(gone);
        return Task.CompletedTask;
    }

    public Task Leave(string nodeId)
    {
        DropNode(nodeId, "left the cluster");
        return Task.CompletedTask;
    }

    public Task<DirectoryAnswer> Place(string roomName, string askingNodeId)
    {
        if (!IsWarm) return Task.FromResult(new DirectoryAnswer(DirectoryOutcome.Starting));
        if (_rooms.ContainsKey(roomName)) return Task.FromResult(new DirectoryAnswer(DirectoryOutcome.NameTaken, roomName));
        // Counts reservations as well as reported rooms, so quick successive placements see each
        // other's load.
        var loads = _rooms.Values.GroupBy(r => r.NodeId).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        // Picks the lowest share of capacity in use: 3 of 10 rooms (0.3) wins over 2 of 4 (0.5).
        // The cast keeps the fraction, which integer division would cut to 0. Ties go to the
        // asking node, then to the lowest id.
        var target = _nodes.Values
            .Where(n => !n.Info.IsDraining && loads.GetValueOrDefault(n.Info.NodeId) < n.Info.MaxRooms)
            .OrderBy(n => (double)loads.GetValueOrDefault(n.Info.NodeId) / Math.Max(1, n.Info.MaxRooms))
            .ThenBy(n => n.Info.NodeId == askingNodeId ? 0 : 1)
            .ThenBy(n => n.Info.NodeId, StringComparer.Ordinal)
            .FirstOrDefault();
        if (target == null) return Task.FromResult(new DirectoryAnswer(DirectoryOutcome.NoNodeTakesRooms, roomName));
        _rooms[roomName] = new RoomEntry(target.Info.NodeId, _nextSequence++) { ReservedUntil = DateTime.UtcNow + ReservationLifetime };
        return Task.FromResult(new DirectoryAnswer(DirectoryOutcome.Found, roomName, target.Info));
    }

    public Task<DirectoryAnswer> Locate(string roomName)
    {
        // A room only reserved is being created on its node right now, so a join is sent there too.
        if (_rooms.TryGetValue(roomName, out var room) && _nodes.TryGetValue(room.NodeId, out var node))
            return Task.FromResult(new DirectoryAnswer(DirectoryOutcome.Found, roomName, node.Info));
        // A known room is answered even during warm-up; only a miss is uncertain then.
        return Task.FromResult(new DirectoryAnswer(IsWarm ? DirectoryOutcome.NotFound : DirectoryOutcome.Starting, roomName));
    }

    public Task<DirectoryAnswer> PickRandom()
    {
        // Takes the oldest listed room with a free place, going by the player count last reported.
        // Reservations have no Room and never match.
        var pick = _rooms
            .Where(r => r.Value.Room is { IsListed: true } room && room.PlayerCount < room.MaxPlayers
                && _nodes.TryGetValue(r.Value.NodeId, out var n) && !n.Info.IsDraining)
            .OrderBy(r => r.Value.Sequence)
            .Select(r => new DirectoryAnswer(DirectoryOutcome.Found, r.Key, _nodes[r.Value.NodeId].Info))
            .FirstOrDefault();
        return Task.FromResult(pick ?? new DirectoryAnswer(IsWarm ? DirectoryOutcome.NotFound : DirectoryOutcome.Starting));
    }

    public Task<ClusterListing?> Listing(Guid epoch, long version)
    {
        // Null stands both for nothing new and for still warming up, so a partly filled list is
        // not handed out.
        if (!IsWarm || (epoch == _epoch && version == _version)) return Task.FromResult<ClusterListing?>(null);
        var rooms = _rooms.Values.Where(r => r.Room is { IsListed: true }).OrderBy(r => r.Sequence).Select(r => r.Room!).ToList();
        return Task.FromResult<ClusterListing?>(new ClusterListing(_epoch, _version, rooms));
    }

    private Task Sweep()
    {
        var now = DateTime.UtcNow;
        var snapshot = membership.CurrentSnapshot;
        // Iterates over a copy because DropNode removes from the dictionary. A silo that
        // membership does not know is not Dead, so only its lease can end it.
        foreach (var node in _nodes.Values.ToList())
        {
            if (node.LeaseUntil < now) DropNode(node.Info.NodeId, "stopped reporting");
            else if (SiloAddress.FromParsableString(node.Info.NodeId) is { } silo && snapshot.GetSiloStatus(silo) == SiloStatus.Dead)
                DropNode(node.Info.NodeId, "was declared dead by the cluster's membership");
        }
        // Never listed, so these go without a version change.
        foreach (var lapsed in _rooms.Where(r => r.Value.Room == null && r.Value.ReservedUntil < now).Select(r => r.Key).ToList())
            _rooms.Remove(lapsed);
        return Task.CompletedTask;
    }

    private void DropNode(string nodeId, string why)
    {
        // Makes a second drop harmless, as when Leave names a node that Sweep already removed.
        if (!_nodes.Remove(nodeId)) return;
        var rooms = _rooms.Where(r => r.Value.NodeId == nodeId).Select(r => r.Key).ToList();
        foreach (var name in rooms) RemoveRoom(name);
        _version++;
        logger.LogWarning("Node {Node} {Why}: {Count} of its rooms leave the directory", nodeId, why, rooms.Count);
    }

    private void RemoveRoom(string name)
    {
        if (_rooms.Remove(name, out var entry) && entry.Room != null) _version++;
    }

    private sealed class NodeEntry(NodeInfo info)
    {
        public NodeInfo Info { get; set; } = info;
        /// <summary>
        /// Set by Report in the same turn that creates the entry, so Sweep never sees it unset.
        /// </summary>
        public DateTime LeaseUntil { get; set; }
    }

    private sealed class RoomEntry(string nodeId, long sequence)
    {
        public string NodeId { get; } = nodeId;
        public long Sequence { get; } = sequence;
        /// <summary>Null while only reserved by a placement.</summary>
        public DirectoryRoom? Room { get; set; }
        /// <summary>
        /// Only meaningful while Room is null.
        /// </summary>
        public DateTime ReservedUntil { get; set; }
    }
}
