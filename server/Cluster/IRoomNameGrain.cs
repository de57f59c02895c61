namespace Server.Cluster;

/// <summary>
/// One room name of the cluster, keyed by the name and activated on the node that holds the room: the name's
/// uniqueness and the room's location. A holder that membership declares dead holds nothing.
/// </summary>
public interface IRoomNameGrain : IGrainWithStringKey
{
    /// <summary>Claims the name for the node (proved with the cluster's secret); returns the node that holds it afterwards.</summary>
    Task<NodeInfo> Claim(NodeInfo node, byte[] proof);

    /// <summary>The node holding the room, or null.</summary>
    Task<NodeInfo?> Locate();

    /// <summary>The room closed on its node: the name is free.</summary>
    Task Release(string nodeId, byte[] proof);
}
