using Protocol;
using Protocol.Messages;
using Server.Rooms;

namespace Server.Cluster;

/// <summary>
/// The room directory's view of the cluster: it answers a presented join ticket at once, asks the directory grain
/// everything else away from the service thread, and hands the decision back to that thread.
/// </summary>
internal sealed class ClusterRouter(
    IRoomDirectoryGrain directory,
    JoinTicketSigner signer,
    RedisReachability? redis,
    Func<NodeInfo> self,
    Action<Action> post) : IRoomCluster
{
    public const string UnavailableReason = "The room service cluster cannot be reached just now; rooms in progress go on. Try again shortly.";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);

    public ClusterLobbyView Lobby { get; } = new();

    public List<RoomListEntry> ListedRooms() => Lobby.Listed();

    public List<RoomListEntry> TakeListingChanges() => Lobby.TakeChanges();

    public void Route(RouteRequest request, Action<RouteDecision> decided)
    {
        var node = self();
        if (request.Ticket != null)
        {
            var ticket = signer.Check(request.Ticket, request.Operation, request.RoomName, node.NodeId, request.UserToken, out var problem);
            decided(ticket != null ? new RouteDecision.Here(ticket.Room)
                : new RouteDecision.Refused(RoomErrorCode.InvalidTicket, $"The join ticket was refused: {problem}"));
            return;
        }
        if (redis is { IsReachable: false })
        {
            decided(new RouteDecision.Refused(RoomErrorCode.ClusterUnavailable, UnavailableReason));
            return;
        }
        _ = Task.Run(async () =>
        {
            RouteDecision decision;
            try
            {
                var answer = await Ask(request).WaitAsync(CallTimeout);
                // A directory that has just moved to another silo answers once every node has reported again.
                if (answer.Outcome == DirectoryOutcome.Starting)
                {
                    await Task.Delay(RoomDirectoryGrain.WarmUp);
                    answer = await Ask(request).WaitAsync(CallTimeout);
                }
                decision = Decide(request, answer, node);
            }
            catch (Exception e) when (e is TimeoutException or OrleansException or OperationCanceledException)
            {
                decision = new RouteDecision.Refused(RoomErrorCode.ClusterUnavailable, UnavailableReason);
            }
            post(() => decided(decision));
        });
    }

    private Task<DirectoryAnswer> Ask(RouteRequest request) => request.Operation switch
    {
        RoomOperation.CreateRoom => directory.Place(request.RoomName, self().NodeId),
        RoomOperation.JoinRoom => directory.Locate(request.RoomName),
        _ => directory.PickRandom(),
    };

    private RouteDecision Decide(RouteRequest request, DirectoryAnswer answer, NodeInfo node) => answer switch
    {
        { Outcome: DirectoryOutcome.Found, Node: { } target } when target.NodeId == node.NodeId => new RouteDecision.Here(answer.RoomName),
        { Outcome: DirectoryOutcome.Found, Node: { } target } => new RouteDecision.Elsewhere(answer.RoomName, new Redirect(
            request.Operation, target.Host, target.UdpPort, signer.Issue(request.Operation, answer.RoomName, target.NodeId, request.UserToken))),
        { Outcome: DirectoryOutcome.NameTaken } => new RouteDecision.Refused(RoomErrorCode.RoomNameTaken, $"a room named '{request.RoomName}' exists"),
        { Outcome: DirectoryOutcome.NoNodeTakesRooms } => new RouteDecision.Refused(RoomErrorCode.ServerFull, "no node of the cluster takes new rooms just now"),
        { Outcome: DirectoryOutcome.NotFound } when request.Operation == RoomOperation.JoinRoom =>
            new RouteDecision.Refused(RoomErrorCode.RoomNotFound, $"no room named '{request.RoomName}'"),
        { Outcome: DirectoryOutcome.NotFound } => new RouteDecision.Refused(RoomErrorCode.NoOpenRoom, "no open room"),
        _ => new RouteDecision.Refused(RoomErrorCode.ClusterUnavailable, UnavailableReason),
    };
}
