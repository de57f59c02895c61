using System.Collections.Concurrent;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Orleans.TestingHost;
using Server.Cluster;
using Server.Rooms;
using Tests.Online;

namespace Tests.Cluster;

/// <summary>
/// Several room service nodes in this process: Orleans' test cluster of silos, each hosting a real room service on
/// a free loopback UDP port, wired as the server process wires them.
/// </summary>
internal sealed class TestRoomCluster : IAsyncDisposable
{
    public const string Secret = "test-cluster-secret-0123456789";
    public const string StrangerSecret = "a-stranger-secret-9876543210";
    private const string DrainProperty = "DrainMilliseconds";
    private const string StrangersFromProperty = "StrangersFrom";

    private TestRoomCluster(TestCluster cluster) => Cluster = cluster;

    public TestCluster Cluster { get; }

    public IReadOnlyList<SiloHandle> Silos => Cluster.Silos;

    /// <summary>
    /// Starts the nodes; a stopped one waits up to <paramref name="drain"/> for its rooms to end (none by default). Nodes
    /// started later as the <paramref name="strangersFrom"/>-th node or after hold <see cref="StrangerSecret"/>.
    /// </summary>
    public static async Task<TestRoomCluster> StartAsync(int nodes, TimeSpan? drain = null, int strangersFrom = int.MaxValue)
    {
        var builder = new TestClusterBuilder((short)nodes);
        builder.Properties[DrainProperty] = ((int)(drain ?? TimeSpan.Zero).TotalMilliseconds).ToString();
        builder.Properties[StrangersFromProperty] = strangersFrom.ToString();
        builder.AddSiloBuilderConfigurator<NodeConfigurator>();
        var cluster = new TestRoomCluster(builder.Build());
        await cluster.Cluster.DeployAsync();
        await cluster.WaitUntilFormedAsync();
        return cluster;
    }

    public ClusterNode Node(int index) => Services(Silos[index]).GetRequiredService<ClusterNode>();

    public int Port(int index) => Node(index).Server.Port;

    /// <summary>The room service's log lines of one node.</summary>
    public ConcurrentQueue<string> Lines(int index) => Services(Silos[index]).GetRequiredService<ConcurrentQueue<string>>();

    public bool Logged(int index, string fragment) => Lines(index).Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Connect(TestClient client, int node) => Assert.True(client.Room.ConnectToLocalServer("127.0.0.1", Port(node), TestServer.AppId));

    /// <summary>Connects the i-th client to the i-th node and waits until all are connected.</summary>
    public void ConnectEach(params TestClient[] clients)
    {
        for (var i = 0; i < clients.Length; i++) Connect(clients[i], i);
        Frames.StepUntil(() => clients.All(c => c.Room.IsConnected), "every client connected", clients);
    }

    /// <summary>Which node created the named room, or -1.</summary>
    public int NodeHolding(string room) =>
        Enumerable.Range(0, Silos.Count).FirstOrDefault(i => Logged(i, $"Room created: '{room}'"), -1);

    /// <summary>Waits until no node holds a room and the directory has heard so, for tests that count where rooms go.</summary>
    public void WaitUntilNoRooms()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (Enumerable.Range(0, Silos.Count).Any(i => Silos[i].IsActive && Node(i).Server.Stats.Rooms > 0) && DateTime.UtcNow < until)
            Thread.Sleep(20);
        Thread.Sleep(500);
    }

    public async ValueTask DisposeAsync()
    {
        await Cluster.StopAllSilosAsync();
        await Cluster.DisposeAsync();
    }

    private static IServiceProvider Services(SiloHandle silo) => ((InProcessSiloHandle)silo).SiloHost.Services;

    // Every node has reported and every directory answer is ready: the lobby views have been filled once.
    private async Task WaitUntilFormedAsync()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!Enumerable.Range(0, Silos.Count).All(i => Node(i).HasClusterListing))
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("The test cluster's nodes never saw the room directory");
            await Task.Delay(50);
        }
    }

    private sealed class NodeConfigurator : ISiloConfigurator
    {
        // The test host names its silos "Primary", "Secondary_1", "Secondary_2", ...
        private static int IndexOf(ISiloBuilder silo) =>
            silo.Configuration["Orleans:Name"] is { } name && name.StartsWith("Secondary_", StringComparison.Ordinal) ? int.Parse(name["Secondary_".Length..]) : 0;

        public void Configure(ISiloBuilder silo)
        {
            var lines = new ConcurrentQueue<string>();
            silo.Services.AddSingleton(lines);
            silo.AddRoomServiceNode(new RoomClusterOptions
            {
                Rooms = new RoomServerOptions
                {
                    Port = 0,
                    BindAddress = IPAddress.Loopback,
                    ApplicationId = TestServer.AppId,
                    LobbyUpdateIntervalMs = 50,
                    Log = lines.Enqueue,
                },
                Secret = IndexOf(silo) >= int.Parse(silo.Configuration[StrangersFromProperty]!) ? StrangerSecret : Secret,
                DrainTimeout = TimeSpan.FromMilliseconds(int.Parse(silo.Configuration[DrainProperty] ?? "0")),
            });
        }
    }
}
