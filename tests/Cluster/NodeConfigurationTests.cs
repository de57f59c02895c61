using Microsoft.AspNetCore.Builder;
using Server;
using Server.Cluster;
using Server.Rooms;

namespace Tests.Cluster;

public sealed class NodeConfigurationTests
{
    private const string Secret = "a-long-enough-cluster-secret";

    [Theory]
    [InlineData(null, "127.0.0.1", "A cluster node needs the cluster's shared secret of at least 16 characters in DREADMAZE_CLUSTER_SECRET.")]
    [InlineData("short-secret", "127.0.0.1", "A cluster node needs the cluster's shared secret of at least 16 characters in DREADMAZE_CLUSTER_SECRET.")]
    [InlineData("      padded-secret      ", "127.0.0.1", "A cluster node needs the cluster's shared secret of at least 16 characters in DREADMAZE_CLUSTER_SECRET.")]
    [InlineData(Secret, "::1", "--public-address ::1 does not resolve to an IPv4 address.")]
    [InlineData(Secret, "127.0.0.1", null)]
    public void A_node_starts_only_with_the_shared_secret_and_an_address_clients_can_be_sent_to(string? secret, string publicAddress, string? problem)
    {
        var options = new ServerOptions { ClusterRedis = "127.0.0.1:6379", PublicAddress = publicAddress };
        var builder = WebApplication.CreateSlimBuilder();

        Assert.Equal(problem, ClusterHosting.UseRoomServiceCluster(builder, options, new RoomServerOptions(), secret));
    }

    [Fact]
    public void The_node_options_never_show_the_secret()
    {
        var options = new RoomClusterOptions { Rooms = new RoomServerOptions(), Secret = Secret, RedisEndpoint = "127.0.0.1:6379" };

        Assert.DoesNotContain(Secret, options.ToString(), StringComparison.Ordinal);
        Assert.Contains("127.0.0.1:6379", options.ToString(), StringComparison.Ordinal);
    }
}
