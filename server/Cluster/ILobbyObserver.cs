using Orleans.Concurrency;

namespace Server.Cluster;

/// <summary>A node watching another node's rooms: each change is pushed to it as it happens.</summary>
public interface ILobbyObserver : IGrainObserver
{
    [OneWay]
    Task Changed(LobbyDelta delta);
}
