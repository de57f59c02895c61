namespace Tests.Cluster;

/// <summary>One three-node cluster for the tests that leave every node running.</summary>
public sealed class SharedRoomCluster : IAsyncLifetime
{
    internal TestRoomCluster Nodes { get; private set; } = null!;

    public async Task InitializeAsync() => Nodes = await TestRoomCluster.StartAsync(3);

    public async Task DisposeAsync() => await Nodes.DisposeAsync();
}
