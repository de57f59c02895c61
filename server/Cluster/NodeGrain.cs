namespace Server.Cluster;

/// <summary>A node's grain, on that node: it answers for the node's own <see cref="ClusterPeers"/> and rooms.</summary>
[KeepAlive]
internal sealed class NodeGrain(ClusterNode node) : Grain, INodeGrain
{
    public Task<NodeHello> Hello(NodeInfo caller, byte[] challenge) => Task.FromResult(Local().Peers.Hello(caller, challenge));

    public Task<NodeSummary?> Watch(ILobbyObserver watcher, NodeInfo caller, byte[] proof) => Task.FromResult(Local().Peers.AcceptWatcher(watcher, caller, proof));

    public Task<NodeSummary> Summary() => Task.FromResult(Local().Publisher.Summary());

    public Task<bool> Holds(string room) => Task.FromResult(Local().Publisher.Holds(room));

    // Placed on another silo (its node had gone when it was first called), it must not answer for that node.
    private ClusterNode Local()
    {
        if (this.GetPrimaryKeyString() == node.NodeId) return node;
        DeactivateOnIdle();
        throw new InvalidOperationException($"The grain of node {this.GetPrimaryKeyString()} is not on its node.");
    }
}
