using Protocol.Messages;

namespace Server.Cluster;

/// <summary>
/// This node's copy of the cluster-wide room list, refreshed from the directory, and the changes its lobby has
/// not been sent yet. Lives on the service thread.
/// </summary>
internal sealed class ClusterLobbyView
{
    private List<DirectoryRoom> _rooms = new();
    private readonly Dictionary<string, RoomListEntry> _pending = new(StringComparer.Ordinal);

    public Guid Epoch { get; private set; }
    public long Version { get; private set; } = -1;

    public List<RoomListEntry> Listed() => _rooms.Select(r => Entry(r, removed: false)).ToList();

    public List<RoomListEntry> TakeChanges()
    {
        var changes = _pending.Values.ToList();
        _pending.Clear();
        return changes;
    }

    public void Apply(ClusterListing listing)
    {
        var before = _rooms.ToDictionary(r => r.Name, StringComparer.Ordinal);
        foreach (var room in listing.Rooms)
            if (!before.Remove(room.Name, out var old) || old != room) _pending[room.Name] = Entry(room, removed: false);
        foreach (var gone in before.Values) _pending[gone.Name] = Entry(gone, removed: true);
        _rooms = listing.Rooms.ToList();
        Epoch = listing.Epoch;
        Version = listing.Version;
    }

    private static RoomListEntry Entry(DirectoryRoom room, bool removed) =>
        new(room.Name, room.IsOpen, room.IsVisible, removed, room.PlayerCount, room.MaxPlayers);
}
