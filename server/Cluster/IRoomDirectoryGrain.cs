namespace Server.Cluster;

/// <summary>
/// The cluster's one room directory: which node holds which room, room-name uniqueness, placement and the
/// cluster-wide lobby list. Its state is rebuilt from the nodes' reports, so losing its silo loses nothing for long.
/// </summary>
public interface IRoomDirectoryGrain : IGrainWithIntegerKey
{
    Task Report(NodeReport report);

    /// <summary>The node leaves cleanly: its rooms leave the directory at once.</summary>
    Task Leave(string nodeId);

    /// <summary>Reserves the name and picks the least-loaded node that takes rooms, the asking node on a tie.</summary>
    Task<DirectoryAnswer> Place(string roomName, string askingNodeId);

    Task<DirectoryAnswer> Locate(string roomName);

    /// <summary>The oldest open, visible room with space on a node that is not draining.</summary>
    Task<DirectoryAnswer> PickRandom();

    /// <summary>Null when the listing is still the one of this epoch and version.</summary>
    Task<ClusterListing?> Listing(Guid epoch, long version);
}
