using Server.Rooms;

namespace Server.Cluster;

/// <summary>How one node of a room service cluster runs: its room service, where clients reach it, the shared secret.</summary>
public sealed record RoomClusterOptions
{
    public const string SecretEnvironmentVariable = "DREADMAZE_CLUSTER_SECRET";
    public const int MinSecretLength = 16;

    public required RoomServerOptions Rooms { get; init; }

    /// <summary>The address clients are sent to when a room of this node is asked for elsewhere.</summary>
    public string PublicHost { get; init; } = "127.0.0.1";

    /// <summary>The Redis that holds the membership, named in log lines; null in an in-process test cluster.</summary>
    public RedisEndpoint? RedisEndpoint { get; init; }

    /// <summary>Signs the join tickets nodes hand each other's clients; the same on every node, never logged.</summary>
    public required string Secret { get; init; }

    /// <summary>How long a node that is told to stop waits for its rooms to end before it closes them.</summary>
    public TimeSpan DrainTimeout { get; init; } = TimeSpan.FromSeconds(30);

    // Never shows the secret, wherever the options end up printed.
    public override string ToString() => $"cluster node {PublicHost} (Redis {RedisEndpoint?.ToString() ?? "none"}, drain {DrainTimeout.TotalSeconds} s)";
}
