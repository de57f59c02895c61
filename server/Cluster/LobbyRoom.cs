namespace Server.Cluster;

/// <summary>One room of a node with what the lobby shows of it; <see cref="CreatedAtMs"/> orders the cluster's lobby, oldest first.</summary>
[GenerateSerializer, Immutable]
public sealed record LobbyRoom(
    [property: Id(0)] string Name,
    [property: Id(1)] bool IsOpen,
    [property: Id(2)] bool IsVisible,
    [property: Id(3)] byte PlayerCount,
    [property: Id(4)] byte MaxPlayers,
    [property: Id(5)] long CreatedAtMs)
{
    public bool IsListed => IsOpen && IsVisible;

    public bool IsJoinable => IsListed && PlayerCount < MaxPlayers;
}

/// <summary>Everything a node holds, as of one number of its changes: what a new watcher starts from.</summary>
[GenerateSerializer, Immutable]
public sealed record NodeSummary(
    [property: Id(0)] NodeInfo Node,
    [property: Id(1)] long Sequence,
    [property: Id(2)] IReadOnlyList<LobbyRoom> Rooms);

/// <summary>What changed on a node since its change <see cref="Sequence"/> - 1: rooms new or changed, rooms closed, the node itself.</summary>
[GenerateSerializer, Immutable]
public sealed record LobbyDelta(
    [property: Id(0)] NodeInfo Node,
    [property: Id(1)] long Sequence,
    [property: Id(2)] IReadOnlyList<LobbyRoom> Changed,
    [property: Id(3)] IReadOnlyList<string> Closed);
