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
        var options = new ServerOptions { ClusterRedis = RedisEndpoint.TryParse("redis://127.0.0.1:6379"), PublicAddress = publicAddress };
        var builder = WebApplication.CreateSlimBuilder();

        Assert.Equal(problem, ClusterHosting.UseRoomServiceCluster(builder, options, new RoomServerOptions(), secret));
    }

    [Fact]
    public void The_node_options_never_show_the_secret()
    {
        var options = new RoomClusterOptions { Rooms = new RoomServerOptions(), Secret = Secret, RedisEndpoint = RedisEndpoint.TryParse("redis://:pw-of-redis@127.0.0.1:6379") };

        Assert.DoesNotContain(Secret, options.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("pw-of-redis", options.ToString(), StringComparison.Ordinal);
        Assert.Contains("127.0.0.1:6379", options.ToString(), StringComparison.Ordinal);
    }

    public static TheoryData<string, string?, bool, string?, string?> RedisAddresses() => new()
    {
        { "redis://127.0.0.1:6379", "127.0.0.1:6379", false, null, null },
        { "redis://:s3cret@10.0.0.5:6380", "10.0.0.5:6380", false, null, "s3cret" },
        { "redis://operator:p%40ss@redis.example:7000/", "redis.example:7000", false, "operator", "p@ss" },
        { "rediss://:s3cret@redis.example:6380", "redis.example:6380", true, null, "s3cret" },
        { "redis://127.0.0.1", null, false, null, null },
        { "redis://127.0.0.1:6379/2", null, false, null, null },
        { "tcp://127.0.0.1:6379", null, false, null, null },
        { "127.0.0.1:6379", null, false, null, null },
    };

    [Theory]
    [MemberData(nameof(RedisAddresses))]
    public void Redis_addresses_carry_host_port_tls_and_credentials_into_the_client_options_and_never_show_the_password(
        string text, string? endpoint, bool tls, string? user, string? password)
    {
        var parsed = RedisEndpoint.TryParse(text);
        if (endpoint == null)
        {
            Assert.Null(parsed);
            return;
        }
        var options = parsed!.Options();
        Assert.Equal(endpoint, Assert.Single(options.EndPoints).ToString()!.Replace("Unspecified/", ""));
        Assert.Equal((tls, user, password), (options.Ssl, options.User, options.Password));
        Assert.False(options.AbortOnConnectFail);
        Assert.Contains(endpoint, parsed.ToString(), StringComparison.Ordinal);
        if (password != null) Assert.DoesNotContain(password, parsed.ToString(), StringComparison.Ordinal);
        if (password != null) Assert.DoesNotContain(password, RedisEndpoint.Masked(text), StringComparison.Ordinal);
    }
}
