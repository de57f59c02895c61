namespace Server.Cluster;

/// <summary>A node as the others know it: its silo, where clients reach its room service, and whether it takes new rooms.</summary>
[GenerateSerializer, Immutable]
public sealed record NodeInfo(
    [property: Id(0)] string NodeId,
    [property: Id(1)] string Host,
    [property: Id(2)] int UdpPort,
    [property: Id(3)] int MaxRooms,
    [property: Id(4)] bool IsDraining);
