using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Orleans.TestingHost;
using Server.Cluster;
using Server.Rooms;

namespace Bench;

/// <summary>
/// The cluster's directory at scale, in one process: room names claimed and located through the real name grains of
/// a test host's silos, and the lobby book one node assembles from the pushes of 10 or 100 simulated nodes holding
/// 10k or 100k rooms between them. Each operation is timed alone (median and p99 of many); the cluster-wide create
/// rate is the name claims a second with many creates in flight, the way many nodes would send them.
/// </summary>
public sealed class ClusterDirectoryBenchmark : IBenchmarkSuite
{
    private const int Silos = 2;
    private const int Samples = 5000;
    private const int InFlight = 256;
    private const int WarmUp = 20_000;
    private const int Window = 2500;
    private const int WarmUpNames = 100_000_000;
    private static readonly int[] RoomCounts = [10_000, 100_000];
    private static readonly int[] NodeCounts = [10, 100];

    public string Name => "directory";
    public string Description => "cluster directory at scale: create, locate, random join and a lobby page with 10k and 100k rooms over 10 and 100 nodes";

    public void Run(TextWriter output)
    {
        output.WriteLine($"  machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        Names(output);
        Lobby(output);
    }

    /// <summary>Claims grow the cluster to each room count; the last stretch of claims is the create rate, then single claims and locates are timed.</summary>
    private static void Names(TextWriter output)
    {
        var builder = new TestClusterBuilder(Silos);
        builder.Options.ConfigureFileLogging = false;
        builder.AddSiloBuilderConfigurator<NodeConfigurator>();
        using var cluster = builder.Build();
        cluster.Deploy();
        var services = cluster.Silos.Select(s => ((InProcessSiloHandle)s).SiloHost.Services).ToList();
        var grains = services[0].GetRequiredService<IGrainFactory>();
        var proofs = new SecretProof(NodeConfigurator.Secret);
        var nodes = services.Select(s => s.GetRequiredService<ClusterNode>().Publisher.Node).ToList();
        Task<NodeInfo> Claim(int room)
        {
            var node = nodes[room % nodes.Count];
            var name = "room-" + room;
            return OnNode.Call(node.NodeId, () => grains.GetGrain<IRoomNameGrain>(name).Claim(node, proofs.Prove(RoomNameGrain.ClaimPurpose, node.NodeId, name)));
        }

        // Warmed up first, so the first stretch is not the code's first run.
        Grow(0, WarmUp, room => Claim(WarmUpNames + room));
        output.WriteLine($"  room names, real grains on {Silos} silos of the test host, {InFlight} creates in flight:");
        output.WriteLine("      rooms  creates/s (best of 4 windows)   create p50 / p99 us   locate p50 / p99 us   taken-name p50 us");
        var held = 0;
        foreach (var rooms in RoomCounts)
        {
            var stretchStart = Math.Max(held, rooms - 10_000);
            Grow(held, stretchStart, Claim);
            // The machine is shared: the last 10k creates go in windows, and the quietest window counts.
            var rate = 0.0;
            for (var from = stretchStart; from < rooms; from += Window)
            {
                var clock = Stopwatch.StartNew();
                Grow(from, Math.Min(rooms, from + Window), Claim);
                rate = Math.Max(rate, (Math.Min(rooms, from + Window) - from) / clock.Elapsed.TotalSeconds);
            }
            held = rooms;
            var random = new Random(rooms);
            var create = Timed(i => Claim(held + i).GetAwaiter().GetResult());
            held += Samples + 200;
            var locate = Timed(_ => grains.GetGrain<IRoomNameGrain>("room-" + random.Next(held)).Locate().GetAwaiter().GetResult());
            var taken = Timed(_ => Claim(random.Next(held)).GetAwaiter().GetResult());
            output.WriteLine($"    {rooms,7:N0}  {rate,9:N0}                     {P(create, 0.5),8:0} / {P(create, 0.99),-8:0}   {P(locate, 0.5),8:0} / {P(locate, 0.99),-8:0}   {P(taken, 0.5),8:0}");
        }
        cluster.StopAllSilos();
    }

    private static void Grow(int from, int to, Func<int, Task<NodeInfo>> claim)
    {
        var next = from;
        var workers = Enumerable.Range(0, InFlight).Select(_ => Task.Run(async () =>
        {
            int room;
            while ((room = Interlocked.Increment(ref next) - 1) < to) await claim(room);
        }));
        Task.WaitAll(workers.ToArray());
    }

    /// <summary>One node's book fed by every other node's rooms, and what each operation on it costs.</summary>
    private static void Lobby(TextWriter output)
    {
        Book(1000, 10, TextWriter.Null);
        output.WriteLine("  one node's lobby book, assembled from the other nodes' pushed changes (per operation, one thread):");
        output.WriteLine("      rooms  nodes   apply a change us   place us   random join us   lobby page (150) us   memory MB");
        foreach (var rooms in RoomCounts)
            foreach (var nodeCount in NodeCounts)
                Book(rooms, nodeCount, output);
        output.WriteLine("  the whole cluster's cost of one create on the lobby side: (nodes - 1) x apply, each on its own node's cores");
    }

    private static void Book(int rooms, int nodeCount, TextWriter output)
    {
        var before = NetworkBenchmarks.SettledHeap();
        var book = new ClusterLobbyBook();
        var nodes = Enumerable.Range(0, nodeCount).Select(n => new NodeInfo($"node-{n:D3}", "10.0.0.1", 5055, 1_000_000, false)).ToList();
        var sequences = new long[nodeCount];
        for (var n = 0; n < nodeCount; n++)
            book.Apply(new NodeSummary(nodes[n], 0, Enumerable.Range(0, rooms / nodeCount)
                .Select(r => new LobbyRoom($"r{n}-{r}", true, true, (byte)(r % 8), 8, r * (long)nodeCount + n)).ToList()));
        var memory = (NetworkBenchmarks.SettledHeap() - before) / 1e6;
        var created = 0;
        var apply = Timed(i =>
        {
            var n = i % nodeCount;
            // A change as a node pushes it: one room created, one room's players changed.
            book.Apply(new LobbyDelta(nodes[n], ++sequences[n],
                [new LobbyRoom($"new{n}-{created++}", true, true, 1, 8, long.MaxValue / 2 + i), new LobbyRoom($"r{n}-{i % (rooms / nodeCount)}", true, true, 3, 8, (i % (rooms / nodeCount)) * (long)nodeCount + n)], []));
        });
        book.TakeChanges();
        var place = Timed(_ => book.PlaceRoom("node-000"));
        var join = Timed(_ => book.PickRandom());
        var page = Timed(_ => book.FirstPage(Protocol.ProtocolLimits.MaxRoomListEntries));
        output.WriteLine($"    {rooms,7:N0}  {nodeCount,5}   {P(apply, 0.5),10:0.0} / {P(apply, 0.99),-6:0.0}   {P(place, 0.5),7:0.0}   {P(join, 0.5),14:0.00}   {P(page, 0.5),19:0.0}   {memory,9:0}");
        GC.KeepAlive(book);
    }

    private static List<double> Timed(Action<int> operation)
    {
        for (var i = 0; i < 200; i++) operation(i);
        var times = new List<double>(Samples);
        for (var i = 0; i < Samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            operation(200 + i);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        times.Sort();
        return times;
    }

    private static double P(List<double> sorted, double share) => NetworkBenchmarks.Percentile(sorted, share);

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    public sealed class NodeConfigurator : ISiloConfigurator
    {
        public const string Secret = "bench-directory-secret-0123456789";

        public void Configure(ISiloBuilder silo) => silo.AddRoomServiceNode(new RoomClusterOptions
        {
            Rooms = new RoomServerOptions { Port = 0, BindAddress = IPAddress.Loopback, ApplicationId = NetworkBenchmarks.AppId },
            Secret = Secret,
        });
    }
}
