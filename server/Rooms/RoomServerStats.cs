namespace Server.Rooms;

/// <summary>Counters of one room service, read at any time from any thread.</summary>
public sealed record RoomServerStats(
    int ConnectedClients,
    int Rooms,
    long MessagesReceived,
    long MalformedMessages,
    long RejectedMessages,
    long ThrottledMessages,
    long RefusedConnections,
    long ChallengedConnections,
    long ShedConnectionRequests,
    long MessagesSent);
