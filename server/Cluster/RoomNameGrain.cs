using Orleans.Runtime;

namespace Server.Cluster;

/// <summary>
/// A room name's one activation, on its room's node. It lives as long as the room: released when the room closes,
/// free again when membership declares its node dead, and a claim whose room never appeared on its node lapses.
/// </summary>
[KeepAlive]
internal sealed class RoomNameGrain(IClusterMembershipService membership, IGrainFactory grains, SecretProof proofs) : Grain, IRoomNameGrain
{
    public static readonly TimeSpan ReservationLifetime = TimeSpan.FromSeconds(15);
    public const string ClaimPurpose = "claim";
    public const string ReleasePurpose = "release";
    private NodeInfo? _holder;
    private IGrainTimer? _reservation;

    private string Name => this.GetPrimaryKeyString();

    public Task<NodeInfo> Claim(NodeInfo node, byte[] proof)
    {
        if (!proofs.Check(proof, ClaimPurpose, node.NodeId, Name)) throw new UnauthorizedAccessException("The claim is not proved with the cluster's secret.");
        if (Holder() is { } holder) return Task.FromResult(holder);
        _holder = node;
        _reservation?.Dispose();
        _reservation = this.RegisterGrainTimer(CheckRoomAppeared, new GrainTimerCreationOptions(ReservationLifetime, Timeout.InfiniteTimeSpan) { KeepAlive = true });
        return Task.FromResult(node);
    }

    public Task<NodeInfo?> Locate()
    {
        // A name asked for and held by nobody leaves no activation behind.
        if (Holder() == null) DeactivateOnIdle();
        return Task.FromResult(_holder);
    }

    public Task Release(string nodeId, byte[] proof)
    {
        if (proofs.Check(proof, ReleasePurpose, nodeId, Name) && _holder?.NodeId == nodeId) Free();
        return Task.CompletedTask;
    }

    private NodeInfo? Holder()
    {
        if (_holder != null && membership.CurrentSnapshot.GetSiloStatus(SiloAddress.FromParsableString(_holder.NodeId)) is SiloStatus.Dead or SiloStatus.None)
            Free();
        return _holder;
    }

    private async Task CheckRoomAppeared()
    {
        if (_holder is not { } holder) return;
        try
        {
            if (await OnNode.Call(holder.NodeId, () => grains.GetGrain<INodeGrain>(holder.NodeId).Holds(Name))) return;
        }
        catch (Exception)
        {
            // The node cannot say: its membership decides, at the next call.
            return;
        }
        if (_holder == holder) Free();
    }

    private void Free()
    {
        _holder = null;
        _reservation?.Dispose();
        _reservation = null;
        DeactivateOnIdle();
    }
}
