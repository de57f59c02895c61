using System.Diagnostics;
using System.Net;
using System.Numerics;
using Protocol;
using Protocol.Messages;
using Server.Client;
using Server.Rooms;

namespace Bench;

/// <summary>
/// The room service on this machine: relay throughput of remote calls beside a raw echo of the transport, the
/// number of eight-player rooms one server holds while the 99th-percentile remote-call latency stays under
/// 10 ms, and the server's memory per room. Everything runs on the loopback.
/// </summary>
public sealed class NetworkBenchmarks : IBenchmarkSuite
{
    internal const string AppId = "dreadmaze-bench";
    internal const int PlayersPerRoom = 8;
    internal const double LatencyGoalMs = 10;
    private static readonly TimeSpan SetupTimeout = TimeSpan.FromSeconds(10);

    public string Name => "network";
    public string Description => "room service: relay throughput against a raw echo, rooms held under 10 ms p99, memory per room";

    public void Run(TextWriter output)
    {
        RelayAgainstEcho(output);
        PacedRelayAgainstEcho(output);
        RoomsUnderLatencyGoal(output);
        MemoryPerRoom(output);
    }

    private static void RelayAgainstEcho(TextWriter output)
    {
        const int calls = 50_000;
        var call = new RemoteCall(1, 0, "Mark", [12345, "relay"]);
        double echo;
        List<double> roundTrips;
        using (var raw = new NetworkEcho())
        {
            echo = raw.Throughput(MessageCodec.Encode(call).Length, calls);
            roundTrips = raw.RoundTrips(300, 5);
        }

        using var server = StartServer(o => o with { MessagesPerSecond = 10_000_000, MessageBurst = 10_000_000, BytesPerSecond = int.MaxValue, ByteBurst = int.MaxValue, FloodDisconnectThreshold = int.MaxValue });
        var clients = Connect(server, 2);
        FillRoom("relay", clients);
        var received = 0;
        clients[1].Received = m => { if (m is RemoteCall) received++; };
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
        {
            clients[0].Send(call);
            if (i % 64 == 0) PumpAll(clients);
        }
        while (received < calls && clock.Elapsed < TimeSpan.FromMinutes(1)) PumpAll(clients);
        var relay = received / clock.Elapsed.TotalSeconds;
        output.WriteLine($"  remote calls relayed through the room service: {relay,10:N0} per second ({received:N0} calls)");
        output.WriteLine($"  raw transport echo, same size and channel:    {echo,10:N0} per second");
        output.WriteLine($"  relay / echo: {relay / echo:0.00}");
        output.WriteLine($"  raw transport round trip of single packets 5 ms apart (the floor under the latencies below): p50 {Percentile(roundTrips, 0.5):0.00} ms, p99 {Percentile(roundTrips, 0.99):0.00} ms");
        Dispose(clients);
    }

    /// <summary>
    /// One client's remote calls at a steady rate, under the service's real limits and without them, beside the
    /// raw echo of packets of the same size sent and pumped by the same loop; echo first, then the relays.
    /// </summary>
    private static void PacedRelayAgainstEcho(TextWriter output)
    {
        const int perSecond = 150;
        var duration = TimeSpan.FromSeconds(5);
        var size = MessageCodec.Encode(new RemoteCall(1, 0, "Mark", [int.MaxValue, "relay"])).Length;
        output.WriteLine($"  {perSecond} calls a second from one client for {duration.TotalSeconds:0} s, {size} bytes each:");
        output.WriteLine("    path                           sent  delivered  delivered/sent   p50 ms   p99 ms");
        (long Sent, long Delivered, List<double> Latencies) echo;
        using (var raw = new NetworkEcho()) echo = raw.Paced(size, perSecond, duration);
        Row(output, "raw transport echo", echo);
        foreach (var (label, limits) in new (string, Func<RoomServerOptions, RoomServerOptions>)[]
        {
            ("relay, the service's limits", o => o),
            ("relay, limits off", o => o with { MessagesPerSecond = 10_000_000, MessageBurst = 10_000_000, BytesPerSecond = int.MaxValue, ByteBurst = int.MaxValue, FloodDisconnectThreshold = int.MaxValue }),
        })
        {
            using var server = StartServer(limits);
            var clients = Connect(server, 2);
            FillRoom("paced", clients);
            var clock = Stopwatch.StartNew();
            var latencies = new List<double>();
            clients[1].Received = m =>
            {
                if (m is RemoteCall call) latencies.Add((clock.Elapsed.TotalMilliseconds * 1000 - (int)call.Arguments[0]) / 1000.0);
            };
            var sent = PacedSender.Run(perSecond, duration, _ => clients[0].Send(new RemoteCall(1, 0, "Mark", [(int)(clock.Elapsed.TotalMilliseconds * 1000), "relay"])), () => PumpAll(clients));
            PacedSender.Drain(() => latencies.Count >= sent, () => PumpAll(clients));
            latencies.Sort();
            var relay = (sent, (long)latencies.Count, latencies);
            Row(output, label, relay);
            output.WriteLine($"      relay / echo, delivered per second: {(double)relay.Item2 / echo.Delivered:0.00}");
            Dispose(clients);
        }
    }

    private static void Row(TextWriter output, string label, (long Sent, long Delivered, List<double> Latencies) figures) =>
        output.WriteLine($"    {label,-28} {figures.Sent,6}  {figures.Delivered,9}  {(double)figures.Delivered / figures.Sent,14:0.000}  {Percentile(figures.Latencies, 0.5),7:0.00}  {Percentile(figures.Latencies, 0.99),7:0.00}");

    private static void RoomsUnderLatencyGoal(TextWriter output)
    {
        output.WriteLine($"  rooms of {PlayersPerRoom} players, each sending 10 transform updates and {NetworkRoomLoad.CallsPerSecond} remote calls a second to the others:");
        output.WriteLine("    rooms  clients  relayed/s   p50 ms   p99 ms   max ms");
        using var server = StartServer(o => o);
        using var load = new NetworkRoomLoad();
        var held = 0;
        foreach (var rooms in new[] { 1, 8, 16, 32, 64, 96, 128, 160, 192 })
        {
            while (load.RoomCount < rooms) load.AddRoom(server);
            var figures = load.Measure(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(4));
            output.WriteLine($"    {rooms,5}  {rooms * PlayersPerRoom,7}  {figures.RelayedPerSecond,9:N0}  {figures.P50,7:0.00}  {figures.P99,7:0.00}  {figures.Max,7:0.00}");
            if (figures.P99 < LatencyGoalMs) held = rooms;
            // Far past the goal the server is saturated; more rooms only take longer to say so.
            if (figures.P99 > 5 * LatencyGoalMs) break;
        }
        output.WriteLine($"  most rooms with p99 under {LatencyGoalMs} ms: {(held == 0 ? "none" : held.ToString())}");
    }

    private static void MemoryPerRoom(TextWriter output)
    {
        const int rooms = 50;
        using var server = StartServer(o => o);
        var clients = Connect(server, rooms * PlayersPerRoom);
        // A first reliable exchange sets up the transport's channel buffers on both ends, which are not the room's.
        var answered = 0;
        foreach (var c in clients)
        {
            c.Received = m => { if (m is Ping) answered++; };
            c.Send(new Ping(1));
        }
        PumpUntil(clients, () => answered == clients.Count, "exchange a first message");
        var before = SettledHeap();
        for (var r = 0; r < rooms; r++)
        {
            var members = clients.Skip(r * PlayersPerRoom).Take(PlayersPerRoom).ToList();
            FillRoom("memory-" + r, members);
            members[0].Send(new SetRoomProperties(new Dictionary<string, object?> { ["GameMode"] = "NPC", ["FreezeRotation"] = false }));
            for (var i = 0; i < members.Count; i++)
            {
                var actor = i + 1;
                members[i].Send(new SetPlayerProperties(actor, new Dictionary<string, object?> { ["IsPlayerReady"] = true }));
                members[i].Send(new Instantiate(actor * ProtocolInfo.ViewIdsPerBlock + 1, actor, "CharacterCapsule", new Placement(Vector3.Zero, Quaternion.Identity, Vector3.One)));
            }
        }
        for (var i = 0; i < 300; i++)
        {
            PumpAll(clients);
            Thread.Sleep(1);
        }
        var after = SettledHeap();
        output.WriteLine($"  server memory per room of {PlayersPerRoom} players with properties and one object each: {(after - before) / rooms / 1024.0:0.0} KiB (managed heap, {rooms} rooms)");
        Dispose(clients);
    }

    internal static RoomServer StartServer(Func<RoomServerOptions, RoomServerOptions> adjust)
    {
        // Every benchmark client sends from the one loopback address; the per-address caps would be what is measured.
        var server = new RoomServer(adjust(new RoomServerOptions { Port = 0, BindAddress = IPAddress.Loopback, ApplicationId = AppId, MaxConnections = 10_000, MaxConnectionsPerAddress = 10_000, MaxRoomsPerAddress = 10_000 }));
        server.Start();
        return server;
    }

    internal static List<ProtocolClient> Connect(RoomServer server, int count)
    {
        var clients = new List<ProtocolClient>();
        for (var i = 0; i < count; i++)
        {
            var client = new ProtocolClient { Received = _ => { } };
            client.Connect("127.0.0.1", server.Port, AppId, "bench" + i);
            clients.Add(client);
        }
        PumpUntil(clients, () => clients.All(c => c.IsConnected), "connect");
        return clients;
    }

    /// <summary>The first client creates the room, the others join; each one's actor number is its place in the list plus one.</summary>
    internal static void FillRoom(string name, IReadOnlyList<ProtocolClient> members)
    {
        var joined = 0;
        foreach (var m in members) m.Received = message => { if (message is JoinedRoom) joined++; };
        members[0].Send(new CreateRoom(name, PlayersPerRoom, 0, true, true, new Dictionary<string, object?>()));
        PumpUntil(members, () => joined == 1, "create a room");
        for (var i = 1; i < members.Count; i++)
        {
            members[i].Send(new JoinRoom(name));
            PumpUntil(members, () => joined == i + 1, "join a room");
        }
        foreach (var m in members) m.Received = _ => { };
    }

    internal static void PumpAll(IEnumerable<ProtocolClient> clients)
    {
        foreach (var c in clients) c.Pump();
    }

    internal static void PumpUntil(IReadOnlyList<ProtocolClient> clients, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > SetupTimeout) throw new TimeoutException($"The benchmark could not {what}.");
            PumpAll(clients);
            Thread.Sleep(0);
        }
    }

    internal static void Dispose(IEnumerable<ProtocolClient> clients)
    {
        foreach (var c in clients) c.Dispose();
    }

    internal static double Percentile(List<double> sorted, double share) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
