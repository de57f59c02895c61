namespace Server.Cluster;

/// <summary>A node as the directory knows it: its silo, where clients reach its room service, and whether it takes new rooms.</summary>
[GenerateSerializer, Immutable]
public sealed record NodeInfo(
    [property: Id(0)] string NodeId,
    [property: Id(1)] string Host,
    [property: Id(2)] int UdpPort,
    [property: Id(3)] int MaxRooms,
    [property: Id(4)] bool IsDraining);

/// <summary>One room of a node with what the lobby shows of it.</summary>
[GenerateSerializer, Immutable]
public sealed record DirectoryRoom(
    [property: Id(0)] string Name,
    [property: Id(1)] bool IsOpen,
    [property: Id(2)] bool IsVisible,
    [property: Id(3)] byte PlayerCount,
    [property: Id(4)] byte MaxPlayers)
{
    public bool IsListed => IsOpen && IsVisible;
}

/// <summary>
/// Everything a node holds, sent on every change and as its heartbeat; it replaces what the node sent before. The
/// rooms closed since the last report free their names, reserved ones included.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record NodeReport(
    [property: Id(0)] NodeInfo Node,
    [property: Id(1)] IReadOnlyList<DirectoryRoom> Rooms,
    [property: Id(2)] IReadOnlyList<string> Closed);

public enum DirectoryOutcome
{
    Found,
    NotFound,
    NameTaken,
    NoNodeTakesRooms,
    /// <summary>The directory started moments ago and waits for every node's first report before it answers.</summary>
    Starting,
}

/// <summary>The directory's answer to a placement or a search: the room's name and node when found.</summary>
[GenerateSerializer, Immutable]
public sealed record DirectoryAnswer(
    [property: Id(0)] DirectoryOutcome Outcome,
    [property: Id(1)] string RoomName = "",
    [property: Id(2)] NodeInfo? Node = null);

/// <summary>The listed rooms of the whole cluster in creation order, with a version that changes when they do.</summary>
[GenerateSerializer, Immutable]
public sealed record ClusterListing(
    [property: Id(0)] Guid Epoch,
    [property: Id(1)] long Version,
    [property: Id(2)] IReadOnlyList<DirectoryRoom> Rooms);
