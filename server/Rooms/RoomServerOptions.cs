using System.Net;
using Protocol;

namespace Server.Rooms;

/// <summary>How one room service instance listens and what it allows its clients.</summary>
public sealed record RoomServerOptions
{
    /// <summary>UDP port to listen on; 0 takes any free port (read the bound one from <see cref="RoomServer.Port"/>).</summary>
    public int Port { get; init; } = ProtocolInfo.DefaultPort;
    public IPAddress BindAddress { get; init; } = IPAddress.Any;
    /// <summary>Clients presenting another identifier are refused at connect.</summary>
    public string ApplicationId { get; init; } = ProtocolInfo.DefaultApplicationId;

    public int MaxConnections { get; init; } = 4000;
    public int MaxRooms { get; init; } = 2000;
    /// <summary>Rooms asking for more players (or for no limit) get this many.</summary>
    public int MaxPlayersPerRoom { get; init; } = 16;
    /// <summary>A longer player time-to-live asked for is cut to this.</summary>
    public int MaxPlayerTtlMs { get; init; } = 300_000;
    public int MaxObjectsPerRoom { get; init; } = 2000;

    /// <summary>Sustained messages per second a client may send; beyond it (and its burst) messages are dropped.</summary>
    public int MessagesPerSecond { get; init; } = 200;
    public int MessageBurst { get; init; } = 400;
    /// <summary>A client that has this many messages dropped within one second is disconnected.</summary>
    public int FloodDisconnectThreshold { get; init; } = 400;

    /// <summary>A client silent for this long is taken as gone (its player becomes inactive); at least one second.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
    /// <summary>How often clients in the lobby receive the rooms that changed.</summary>
    public int LobbyUpdateIntervalMs { get; init; } = 200;
    /// <summary>Log lines of one client's rejected messages beyond this are counted but not written.</summary>
    public int RejectionLogLimitPerClient { get; init; } = 10;

    /// <summary>Receives every log line; called from the service's thread.</summary>
    public Action<string>? Log { get; init; }
}
