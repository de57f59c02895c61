namespace Server.Cluster;

/// <summary>
/// A node's face to the other nodes, keyed by its silo and activated on it: the secret check both ways, the
/// watchers of its rooms, and whether it holds a room.
/// </summary>
public interface INodeGrain : IGrainWithStringKey
{
    /// <summary>The caller's challenge answered with this node's proof, and this node's challenge to the caller.</summary>
    Task<NodeHello> Hello(NodeInfo caller, byte[] challenge);

    /// <summary>Starts pushing this node's changes to the watcher once its proof answers this node's challenge; null when it does not.</summary>
    Task<NodeSummary?> Watch(ILobbyObserver watcher, NodeInfo caller, byte[] proof);

    Task<NodeSummary> Summary();

    Task<bool> Holds(string room);
}

[GenerateSerializer, Immutable]
public sealed record NodeHello([property: Id(0)] NodeInfo Node, [property: Id(1)] byte[] Proof, [property: Id(2)] byte[] Challenge);
