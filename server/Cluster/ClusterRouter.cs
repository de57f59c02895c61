using Protocol;
using Protocol.Messages;
using Server.Metrics;
using Server.Rooms;

namespace Server.Cluster;

/// <summary>
/// Where a create or join goes. A presented join ticket is answered at once; a random join and the choice of a
/// node for a new room read this node's lobby book; a room's name is claimed or found through its own grain, away
/// from the service thread, and the decision is handed back to that thread.
/// </summary>
internal sealed class ClusterRouter(
    IGrainFactory grains,
    JoinTicketSigner signer,
    SecretProof proofs,
    ClusterLobbyBook book,
    Func<RegistrationState> registration,
    Func<NodeInfo> self,
    Action<Action> post,
    ServiceMetrics metrics) : IRoomCluster
{
    public const string UnavailableReason = "The room service cluster cannot be reached just now; rooms in progress go on. Try again shortly.";
    public const string ReformingReason = "The room service cluster is registering its nodes again; try again in a few seconds.";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(250);
    private const int Attempts = 2;

    /// <summary>This node's rooms as they change, handed on from the service thread.</summary>
    public Action<IReadOnlyList<RoomListEntry>, IReadOnlyList<string>>? OnRoomsChanged { get; set; }

    public List<RoomListEntry> ListedRooms() => book.Listed();

    public List<RoomListEntry> TakeListingChanges() => book.TakeChanges();

    public void RoomsChanged(IReadOnlyList<RoomListEntry> rooms, IReadOnlyList<string> closed) => OnRoomsChanged?.Invoke(rooms, closed);

    public void Route(RouteRequest request, Action<RouteDecision> decided)
    {
        var node = self();
        if (request.Ticket != null)
        {
            var ticket = signer.Check(request.Ticket, request.Operation, request.RoomName, node.NodeId, request.UserToken, out var problem);
            if (ticket == null) Decide(decided, new RouteDecision.Refused(RoomErrorCode.InvalidTicket, $"The join ticket was refused: {problem}"));
            // The name is this node's already when another node placed the room here; claiming it again costs one local call and makes sure.
            else if (request.Operation == RoomOperation.CreateRoom) Ask(decided, () => Create(request, node, node));
            else Decide(decided, new RouteDecision.Here(ticket.Room));
            return;
        }
        switch (registration())
        {
            case RegistrationState.Unreachable: Decide(decided, new RouteDecision.Refused(RoomErrorCode.ClusterUnavailable, UnavailableReason)); return;
            case RegistrationState.EntryLost: Decide(decided, new RouteDecision.Refused(RoomErrorCode.ClusterUnavailable, ReformingReason)); return;
        }
        switch (request.Operation)
        {
            case RoomOperation.CreateRoom when book.PlaceRoom(node.NodeId) is { } target:
                Ask(decided, () => Create(request, target, node));
                break;
            case RoomOperation.CreateRoom:
                Decide(decided, new RouteDecision.Refused(RoomErrorCode.ServerFull, "no node of the cluster takes new rooms just now"));
                break;
            case RoomOperation.JoinRoom:
                Ask(decided, () => Join(request, node));
                break;
            default:
                Decide(decided, book.PickRandom() is { } pick ? To(request, pick.Room, pick.Node, node)
                    : new RouteDecision.Refused(RoomErrorCode.NoOpenRoom, "no open room"));
                break;
        }
    }

    private async Task<RouteDecision> Create(RouteRequest request, NodeInfo target, NodeInfo node)
    {
        var name = request.RoomName;
        // Orleans' grain directory lives in the nodes' memory and can lose a name's grain (the membership table
        // coming back empty makes the nodes lose sight of each other for a moment); the rooms the nodes pushed
        // still say who holds it, and that node gets its name back.
        if (book.HolderOf(name) is { } known && known.NodeId != target.NodeId)
        {
            await Claim(name, known);
            return new RouteDecision.Refused(RoomErrorCode.RoomNameTaken, $"a room named '{name}' exists");
        }
        var holder = await Claim(name, target);
        if (holder.NodeId == target.NodeId) return To(request, name, target, node);
        // Held, but no room of that name reached the lobby yet: most likely a creator whose move to the node was
        // lost and who asks again. It goes where the name is kept for it; a room already made there says it exists.
        return book.HolderOf(name) == null ? To(request, name, holder, node)
            : new RouteDecision.Refused(RoomErrorCode.RoomNameTaken, $"a room named '{name}' exists");
    }

    private async Task<RouteDecision> Join(RouteRequest request, NodeInfo node)
    {
        var name = request.RoomName;
        if (await grains.GetGrain<IRoomNameGrain>(name).Locate() is { } holder) return To(request, name, holder, node);
        // A name whose grain was lost, as above: the room is still where its node said it is.
        if (book.HolderOf(name) is not { } known) return new RouteDecision.Refused(RoomErrorCode.RoomNotFound, $"no room named '{name}'");
        return To(request, name, await Claim(name, known), node);
    }

    /// <summary>Claims the name for a node, on that node; the answer is whoever holds it.</summary>
    private Task<NodeInfo> Claim(string name, NodeInfo holder) =>
        OnNode.Call(holder.NodeId, () => grains.GetGrain<IRoomNameGrain>(name).Claim(holder, proofs.Prove(RoomNameGrain.ClaimPurpose, holder.NodeId, name)));

    private RouteDecision To(RouteRequest request, string room, NodeInfo target, NodeInfo node)
    {
        if (target.NodeId == node.NodeId) return new RouteDecision.Here(room);
        metrics.Redirected();
        return new RouteDecision.Elsewhere(room, new Redirect(request.Operation, target.Host, target.UdpPort,
            signer.Issue(request.Operation, room, target.NodeId, request.UserToken)));
    }

    private void Ask(Action<RouteDecision> decided, Func<Task<RouteDecision>> ask) => _ = Task.Run(async () =>
    {
        RouteDecision? decision = null;
        // A node that has just gone can fail a call in flight; a claim or a search asked again is the same question.
        for (var attempt = 0; attempt < Attempts && decision == null; attempt++)
        {
            try
            {
                decision = await ask().WaitAsync(CallTimeout);
            }
            catch (Exception)
            {
                if (attempt + 1 < Attempts) await Task.Delay(RetryDelay);
            }
        }
        // Whatever went wrong between the nodes, the client hears an answer.
        Decide(decided, decision ?? new RouteDecision.Refused(RoomErrorCode.ClusterUnavailable, UnavailableReason));
    });

    private void Decide(Action<RouteDecision> decided, RouteDecision decision)
    {
        if (decision is RouteDecision.Refused r) metrics.Refused(r.Code);
        post(() => decided(decision));
    }
}
