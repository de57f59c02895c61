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
    /// <summary>Connections from one address (players behind one router share it).</summary>
    public int MaxConnectionsPerAddress { get; init; } = 32;
    /// <summary>Connection requests without an address proof answered a second; more are dropped unanswered and retried by real clients.</summary>
    public int UnprovenRequestsPerSecond { get; init; } = 20_000;
    /// <summary>A connection that has joined neither the lobby nor a room this long after connecting is closed.</summary>
    public int IdleGraceMs { get; init; } = 60_000;
    public int MaxRooms { get; init; } = 2000;
    /// <summary>
    /// Rooms with nobody connected (their players gone, keeping their places) may hold this many of the table; the
    /// rest is kept for rooms with someone in them. From <see cref="CrowdedRooms"/> rooms on, the places kept in
    /// them last at most <see cref="CrowdedPlayerTtlMs"/>.
    /// </summary>
    public int MaxAbandonedRooms { get; init; } = 1000;
    public int CrowdedRooms { get; init; } = 1500;
    public int CrowdedPlayerTtlMs { get; init; } = 10_000;
    /// <summary>Rooms one client, and all clients of one address, may have created that still exist.</summary>
    public int MaxRoomsPerClient { get; init; } = 3;
    public int MaxRoomsPerAddress { get; init; } = 32;
    /// <summary>Rooms asking for more players (or for no limit) get this many; never more than the protocol carries.</summary>
    public int MaxPlayersPerRoom { get; init; } = ProtocolLimits.MaxPlayersPerRoom;
    /// <summary>A longer player time-to-live asked for is cut to this.</summary>
    public int MaxPlayerTtlMs { get; init; } = 300_000;
    /// <summary>
    /// Networked objects alive at once: of one player (the game makes one, its survivor or demon), of the room
    /// (the game's master brings three creatures), and in all of a room. A joiner builds every one of them, so a
    /// host may not bury the others' games under objects the game never makes.
    /// </summary>
    public int MaxObjectsPerPlayer { get; init; } = 8;
    public int MaxRoomObjects { get; init; } = 16;
    public int MaxObjectsPerRoom { get; init; } = 144;

    /// <summary>Sustained messages per second a client may send; beyond it (and its burst) messages are dropped.</summary>
    public int MessagesPerSecond { get; init; } = 200;
    public int MessageBurst { get; init; } = 400;
    /// <summary>Sustained bytes per second a client may send, and the burst above it; beyond, messages are dropped.</summary>
    public int BytesPerSecond { get; init; } = 48 * 1024;
    public int ByteBurst { get; init; } = 96 * 1024;
    /// <summary>A client that has this many messages dropped within one second is disconnected.</summary>
    public int FloodDisconnectThreshold { get; init; } = 400;
    /// <summary>
    /// Reliable bytes sent to one client and not yet delivered. A burst may pass the soft limit for a moment; a
    /// client whose backlog stays above it for the grace period cannot keep up with its room and is disconnected,
    /// and so is one whose backlog reaches the hard cap, so the server's memory per client stays bounded.
    /// </summary>
    public int SlowClientBacklogBytes { get; init; } = 256 * 1024;
    public int SlowClientGraceMs { get; init; } = 3000;
    public int MaxBacklogBytesPerClient { get; init; } = 2 * 1024 * 1024;

    /// <summary>A client silent for this long is taken as gone (its player becomes inactive); at least one second.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
    /// <summary>How often clients in the lobby receive the rooms that changed.</summary>
    public int LobbyUpdateIntervalMs { get; init; } = 200;
    /// <summary>Lines of one kind that clients can cause (refusals, rejections, connections) written per window; the rest are counted.</summary>
    public int LogLinesPerWindow { get; init; } = 20;
    public int LogWindowMs { get; init; } = 5000;

    /// <summary>Receives every log line; called from the service's thread.</summary>
    public Action<string>? Log { get; init; }
}
