using Protocol;
using Protocol.Messages;

namespace Server.Rooms;

/// <summary>
/// The cluster a node's room directory belongs to, as the directory sees it. Called on the service thread only;
/// answers that need other nodes come back on that thread too. A single process has none.
/// </summary>
internal interface IRoomCluster
{
    /// <summary>Decides where a create or join goes; for a random join, which room.</summary>
    void Route(RouteRequest request, Action<RouteDecision> decided);

    /// <summary>The open, visible rooms of every node, for a client entering the lobby.</summary>
    List<RoomListEntry> ListedRooms();

    /// <summary>The rooms of every node that changed since the last call, a removed one marked so.</summary>
    List<RoomListEntry> TakeListingChanges();

    /// <summary>This node's rooms that changed (unlisted ones too, being joinable by name) and the ones closed for good.</summary>
    void RoomsChanged(IReadOnlyList<RoomListEntry> rooms, IReadOnlyList<string> closed);
}

/// <summary>A create, join or random join, with the player's user token and the join ticket it presented, if any.</summary>
internal sealed record RouteRequest(RoomOperation Operation, string RoomName, string UserToken, string? Ticket);

internal abstract record RouteDecision
{
    /// <summary>Run the operation on this node, on the named room.</summary>
    public sealed record Here(string RoomName) : RouteDecision;

    /// <summary>The room is (or is placed) on another node; the client is sent there.</summary>
    public sealed record Elsewhere(string RoomName, Redirect Redirect) : RouteDecision;

    public sealed record Refused(RoomErrorCode Code, string Reason) : RouteDecision;
}
