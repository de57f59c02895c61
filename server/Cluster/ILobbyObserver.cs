namespace Server.Cluster;

/// <summary>A node watching another node's rooms: each change is pushed to it as it happens.</summary>
public interface ILobbyObserver : IGrainObserver
{
    Task Changed(LobbyDelta delta);

    /// <summary>Everything the node holds, sent again when a change could not be delivered.</summary>
    Task Replaced(NodeSummary summary);
}
