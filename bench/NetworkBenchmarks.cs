/*
 * Runs five benchmarks in turn against room servers started in this process and prints a table or
 * a few lines for each. The relay runs here share one path: StartServer, Connect, FillRoom, a
 * handler on the receiving client, then sends interleaved with PumpAll, which keeps the clients'
 * side of the traffic moving. The handler must come after FillRoom, which installs its own and
 * leaves an empty one behind. Comparisons with an echo alternate the paths round by round, so that
 * changes in the machine's load touch them all.
 */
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
    /// <summary>
    /// Decides which room counts pass in RoomsUnderLatencyGoal, and at five times its value ends
    /// that search early.
    /// </summary>
    internal const double LatencyGoalMs = 10;
    /// <summary>
    /// Applies to each PumpUntil wait by itself, not to a benchmark's setup as a whole.
    /// </summary>
    private static readonly TimeSpan SetupTimeout = TimeSpan.FromSeconds(10);

    public string Name => "network";
    public string Description => "room service: relay throughput against a raw echo, rooms held under 10 ms p99, memory per room";

    public void Run(TextWriter output)
    {
        RelayAgainstEcho(output);
        PacedRelayAgainstEcho(output);
        RelayAgainstEchoProgram(output);
        RoomsUnderLatencyGoal(output);
        MemoryPerRoom(output);
    }

    private const int Rounds = 3;

    /// <summary>One client's calls as fast as the channel takes them, through the service and echoed raw, alternately a few rounds.</summary>
    private static void RelayAgainstEcho(TextWriter output)
    {
        const int calls = 50_000;
        // The same call is sent throughout, and its encoded length sets the echo's packet size, so
        // both sides carry equal messages.
        var call = new RemoteCall(1, 0, "Mark", [12345, "relay"]);
        using var raw = new NetworkEcho();
        using var server = StartServer(NoLimits);
        var clients = Connect(server, 2);
        FillRoom("relay", clients);
        var received = 0;
        // Counts only remote calls, so other messages the room sends do not inflate the figure. It
        // has to follow FillRoom, which replaces the handlers.
        clients[1].Received = m => { if (m is RemoteCall) received++; };
        var echoes = new List<double>();
        var relays = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            echoes.Add(raw.Throughput(MessageCodec.Encode(call).Length, calls));
            received = 0;
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < calls; i++)
            {
                clients[0].Send(call);
                // Pumping on every 64th send, 782 times in 50,000 calls, keeps traffic flowing
                // without paying for a pump on each call.
                if (i % 64 == 0) PumpAll(clients);
            }
            while (received < calls && clock.Elapsed < TimeSpan.FromMinutes(1)) PumpAll(clients);
            // Divides what arrived, not what was sent, so a round cut off by the one-minute limit
            // still reports its true rate. The time runs from the first send to the last arrival.
            relays.Add(received / clock.Elapsed.TotalSeconds);
        }
        var roundTrips = raw.RoundTrips(300, 5);
        output.WriteLine($"  remote calls relayed through the room service, limits off: {Baselines.Median(relays),10:N0} per second (median of {Rounds} rounds of {calls:N0} calls)");
        output.WriteLine($"  raw transport echo, same size and channel, alternately:  {Baselines.Median(echoes),10:N0} per second");
        output.WriteLine($"  relay / echo: {Baselines.MedianRatio(relays, echoes):0.00} (rounds: {string.Join(", ", relays.Zip(echoes, (r, e) => (r / e).ToString("0.00")))})");
        output.WriteLine($"  raw transport round trip of single packets 5 ms apart (the floor under the latencies below): p50 {Percentile(roundTrips, 0.5):0.00} ms, p99 {Percentile(roundTrips, 0.99):0.00} ms");
        Dispose(clients);
    }

    /// <summary>
    /// One client's remote calls at a steady rate, under the service's real limits and without them, beside the
    /// raw echo of packets of the same size sent and pumped by the same loop; echo, limits on, limits off, a few rounds.
    /// </summary>
    private static void PacedRelayAgainstEcho(TextWriter output)
    {
        const int perSecond = 150;
        var duration = TimeSpan.FromSeconds(4);
        // Encoded with the same arguments PacedRelay sends, a number and the same text, to give
        // the echo its packet size.
        var size = MessageCodec.Encode(new RemoteCall(1, 0, "Mark", [int.MaxValue, "relay"])).Length;
        output.WriteLine($"  {perSecond} calls a second from one client for {duration.TotalSeconds:0} s, {size} bytes each, {Rounds} rounds alternately (medians):");
        output.WriteLine("    path                           sent  delivered  delivered/sent   p50 ms   p99 ms   relay/echo delivered");
        var paths = new (string Label, Func<RoomServerOptions, RoomServerOptions>? Limits)[]
        {
            ("raw transport echo", null),
            ("relay, the service's limits", o => o),
            ("relay, limits off", NoLimits),
        };
        // One list per path, at the same index as in paths; index 0 is the echo, the base of the
        // ratios below.
        var figures = paths.Select(_ => new List<(long Sent, long Delivered, List<double> Latencies)>()).ToList();
        // With the rounds outermost, the paths run as echo, limits on, limits off, echo and so on.
        // A path with null limits is the echo.
        for (var round = 0; round < Rounds; round++)
            for (var p = 0; p < paths.Length; p++)
                figures[p].Add(paths[p].Limits is { } limits ? PacedRelay(limits, perSecond, duration) : PacedEcho(size, perSecond, duration));
        for (var p = 0; p < paths.Length; p++)
        {
            var f = figures[p];
            // Each column takes its own median over the rounds, so the figures of one row need not
            // come from the same round.
            var line = $"    {paths[p].Label,-28} {Baselines.Median(f.Select(x => (double)x.Sent).ToList()),6:0}  {Baselines.Median(f.Select(x => (double)x.Delivered).ToList()),9:0}"
                + $"  {Baselines.Median(f.Select(x => (double)x.Delivered / x.Sent).ToList()),14:0.000}  {Baselines.Median(f.Select(x => Percentile(x.Latencies, 0.5)).ToList()),7:0.00}  {Baselines.Median(f.Select(x => Percentile(x.Latencies, 0.99)).ToList()),7:0.00}";
            // The echo's own row gets no ratio, being what the others are divided by.
            if (p > 0) line += $"   {Baselines.MedianRatio(f.Select(x => (double)x.Delivered).ToList(), figures[0].Select(x => (double)x.Delivered).ToList()),20:0.00}";
            output.WriteLine(line);
        }
    }

    // A fresh echo each time: one left unpumped while the relays run would be timed out.
    private static (long Sent, long Delivered, List<double> Latencies) PacedEcho(int size, int perSecond, TimeSpan duration)
    {
        using var raw = new NetworkEcho();
        return raw.Paced(size, perSecond, duration);
    }

    /// <summary>
    /// Starts a server of its own for each run, so no rate allowance used up by one run carries
    /// into the next. Returns the latencies sorted, as Percentile needs them.
    /// </summary>
    private static (long Sent, long Delivered, List<double> Latencies) PacedRelay(Func<RoomServerOptions, RoomServerOptions> limits, int perSecond, TimeSpan duration)
    {
        using var server = StartServer(limits);
        var clients = Connect(server, 2);
        FillRoom("paced", clients);
        // Both clients live in this process, so one clock stamps the call and reads its arrival,
        // and no clock difference enters the latency.
        var clock = Stopwatch.StartNew();
        var latencies = new List<double>();
        clients[1].Received = m =>
        {
            // The stamp is in whole microseconds: a call sent at 12.5 ms carries 12500, and
            // arriving at 13.1 ms it gives (13100 - 12500) / 1000 = 0.6 ms. An int holds about 35
            // minutes of microseconds, far more than a run lasts.
            if (m is RemoteCall call) latencies.Add((clock.Elapsed.TotalMilliseconds * 1000 - (int)call.Arguments[0]) / 1000.0);
        };
        var sent = PacedSender.Run(perSecond, duration, _ => clients[0].Send(new RemoteCall(1, 0, "Mark", [(int)(clock.Elapsed.TotalMilliseconds * 1000), "relay"])), () => PumpAll(clients));
        // Gives calls still on their way time to arrive before the clients close. The latencies
        // cover only the calls that arrived; the rest show as delivered falling below sent.
        PacedSender.Drain(() => latencies.Count >= sent, () => PumpAll(clients));
        Dispose(clients);
        latencies.Sort();
        return (sent, latencies.Count, latencies);
    }

    /// <summary>
    /// Eight clients in one room beside the bare transport echo program with eight clients, same message size,
    /// rate and loop, run alternately (echo, relay with the service's limits, relay without) a few rounds; the
    /// figures are the median ratios of delivered messages per second and of p99 latency.
    /// </summary>
    private static void RelayAgainstEchoProgram(TextWriter output)
    {
        const int clients = 8, rounds = 5;
        const double seconds = 3;
        // When the echo program cannot be had, only this comparison is left out and the later
        // benchmarks still run.
        if (TransportEchoProgram.Build(output) is not { } echo) return;
        var size = RoomRelayRun.MessageBytes;
        output.WriteLine($"  {clients} clients in one room against the transport echo program ({size}-byte messages, {seconds:0} s a run, {rounds} rounds alternately; median of each round's ratio):");
        output.WriteLine("    rate a client   path                           delivered/s   p50 ms   p99 ms   relay/echo delivered/s   relay/echo p99");
        // A rate of 0 stands for unpaced sending.
        foreach (var perSecond in new[] { 150, 0 })
        {
            var paths = new List<(string Label, Func<RoomServerOptions, RoomServerOptions>? Limits)> { ("transport echo program", null) };
            // As fast as it goes, the service's limits would only measure its throttle: unpaced runs go without them.
            if (perSecond > 0) paths.Add(("relay, the service's limits", o => o));
            // The paced table thus has three rows and the unpaced one two, with the echo at index
            // 0 in both, which the ratios rely on.
            paths.Add(("relay, limits off", NoLimits));
            var figures = paths.Select(_ => new List<RelayFigures>()).ToList();
            for (var round = 0; round < rounds; round++)
                for (var p = 0; p < paths.Count; p++)
                    figures[p].Add(paths[p].Limits is { } limits ? RoomRelayRun.Run(limits, clients, seconds, perSecond) : echo.Run(clients, seconds, size, perSecond));
            var rate = perSecond > 0 ? perSecond + "/s" : "unpaced";
            for (var p = 0; p < paths.Count; p++)
            {
                var f = figures[p];
                var line = $"    {rate,-15} {paths[p].Label,-30} {Baselines.Median(f.Select(x => x.DeliveredPerSecond).ToList()),11:N0}  {Baselines.Median(f.Select(x => x.P50).ToList()),7:0.00}  {Baselines.Median(f.Select(x => x.P99).ToList()),7:0.00}";
                if (p > 0)
                    line += $"   {Baselines.MedianRatio(f.Select(x => x.DeliveredPerSecond).ToList(), figures[0].Select(x => x.DeliveredPerSecond).ToList()),22:0.00}   {Baselines.MedianRatio(f.Select(x => x.P99).ToList(), figures[0].Select(x => x.P99).ToList()),14:0.00}";
                // A row is written only after all rounds of its rate are done, since it holds
                // medians over them.
                output.WriteLine(line);
            }
        }
    }

    /// <summary>
    /// Lifts the message and byte rates, their bursts and the flood threshold far above what the
    /// loops here send. It returns a changed copy, so the port and the connection caps chosen in
    /// StartServer stay as they are.
    /// </summary>
    private static RoomServerOptions NoLimits(RoomServerOptions o) =>
        o with { MessagesPerSecond = 10_000_000, MessageBurst = 10_000_000, BytesPerSecond = int.MaxValue, ByteBurst = int.MaxValue, FloodDisconnectThreshold = int.MaxValue };

    private static void RoomsUnderLatencyGoal(TextWriter output)
    {
        output.WriteLine($"  rooms of {PlayersPerRoom} players, each sending 10 transform updates and {NetworkRoomLoad.CallsPerSecond} remote calls a second to the others:");
        output.WriteLine("    rooms  clients  relayed/s   p50 ms   p99 ms   max ms");
        // Declared before the load, so it is disposed after it and outlives the load's clients.
        using var server = StartServer(o => o);
        using var load = new NetworkRoomLoad();
        var held = 0;
        // The counts must rise, because rooms are only ever added to the one server: going from 8
        // to 16 adds eight more. The loop ends early once p99 passes 50 ms.
        foreach (var rooms in new[] { 1, 8, 16, 32, 64, 96, 128, 160, 192 })
        {
            while (load.RoomCount < rooms) load.AddRoom(server);
            var figures = load.Measure(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(4));
            output.WriteLine($"    {rooms,5}  {rooms * PlayersPerRoom,7}  {figures.RelayedPerSecond,9:N0}  {figures.P50,7:0.00}  {figures.P99,7:0.00}  {figures.Max,7:0.00}");
            // Keeps the largest count tested that met the goal, even if a smaller one missed it; 0
            // means none did.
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
        // All 400 clients connect before the first heap reading, so the cost of a connection is
        // not charged to the rooms.
        var clients = Connect(server, rooms * PlayersPerRoom);
        // A first reliable exchange sets up the transport's channel buffers on both ends, which are not the room's.
        var answered = 0;
        foreach (var c in clients)
        {
            // Each client is sent one ping and counts the one that comes back, so the wait below
            // ends when all have been answered.
            c.Received = m => { if (m is Ping) answered++; };
            c.Send(new Ping(1));
        }
        PumpUntil(clients, () => answered == clients.Count, "exchange a first message");
        var before = SettledHeap();
        for (var r = 0; r < rooms; r++)
        {
            // Cuts the clients into consecutive groups of eight: room 2 takes clients 16 to 23.
            var members = clients.Skip(r * PlayersPerRoom).Take(PlayersPerRoom).ToList();
            FillRoom("memory-" + r, members);
            members[0].Send(new SetRoomProperties(new Dictionary<string, object?> { ["GameMode"] = "NPC", ["FreezeRotation"] = false }));
            for (var i = 0; i < members.Count; i++)
            {
                // Relies on FillRoom handing out actor numbers in list order, starting at 1.
                var actor = i + 1;
                members[i].Send(new SetPlayerProperties(actor, new Dictionary<string, object?> { ["IsPlayerReady"] = true }));
                // The view id is derived from the actor number, so no two members of a room use
                // the same one: actor 3 takes 3 * ViewIdsPerBlock + 1.
                members[i].Send(new Instantiate(actor * ProtocolInfo.ViewIdsPerBlock + 1, actor, "CharacterCapsule", new Placement(Vector3.Zero, Quaternion.Identity, Vector3.One)));
            }
        }
        // No reply is awaited for the properties and objects, so some 0.3 s or more of pumping
        // gives the server time to take them in and the clients time to receive them.
        for (var i = 0; i < 300; i++)
        {
            PumpAll(clients);
            Thread.Sleep(1);
        }
        var after = SettledHeap();
        // The growth is divided in whole bytes first: 5,120,000 bytes over 50 rooms are 102,400
        // each, printed as 100.0 KiB.
        output.WriteLine($"  server memory per room of {PlayersPerRoom} players with properties and one object each: {(after - before) / rooms / 1024.0:0.0} KiB (managed heap, {rooms} rooms)");
        Dispose(clients);
    }

    /// <summary>
    /// Applies the caller's change to the shared options before the server is built and returns it
    /// already listening, on a port the system chose. The caller disposes it.
    /// </summary>
    internal static RoomServer StartServer(Func<RoomServerOptions, RoomServerOptions> adjust)
    {
        // Every benchmark client sends from the one loopback address; the per-address caps would be what is measured.
        var server = new RoomServer(adjust(new RoomServerOptions { Port = 0, BindAddress = IPAddress.Loopback, ApplicationId = AppId, MaxConnections = 10_000, MaxConnectionsPerAddress = 10_000, MaxRoomsPerAddress = 10_000 }));
        server.Start();
        return server;
    }

    /// <summary>
    /// Starts all the connections first and then waits for them together, so they overlap instead
    /// of queueing. Throws if they are not all up in time; the caller disposes the clients.
    /// </summary>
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
        // The creator also gets a JoinedRoom, so the count stands at 1 once the room exists.
        foreach (var m in members) m.Received = message => { if (message is JoinedRoom) joined++; };
        members[0].Send(new CreateRoom(name, PlayersPerRoom, 0, true, true, new Dictionary<string, object?>()));
        PumpUntil(members, () => joined == 1, "create a room");
        for (var i = 1; i < members.Count; i++)
        {
            members[i].Send(new JoinRoom(name));
            // Waiting for each join before sending the next keeps the actor numbers in list order:
            // members[3] becomes actor 4.
            PumpUntil(members, () => joined == i + 1, "join a room");
        }
        // Drops the counting handlers, so a caller must set its own after this call and not
        // before.
        foreach (var m in members) m.Received = _ => { };
    }

    internal static void PumpAll(IEnumerable<ProtocolClient> clients)
    {
        foreach (var c in clients) c.Pump();
    }

    /// <summary>
    /// Tests the condition before pumping and gives up the rest of its time slice between rounds,
    /// so the server's threads get to run. The last argument completes the error message, as in
    /// "could not connect".
    /// </summary>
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

    /// <summary>
    /// Expects the list in ascending order and takes the item at count * share, rounded down and
    /// held to the last index: of 50 values, 0.99 gives index 49 and 0.5 gives index 25. An empty
    /// list gives NaN, so a run without arrivals still prints.
    /// </summary>
    internal static double Percentile(List<double> sorted, double share) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];

    /// <summary>
    /// The second collection frees objects that had to wait for their finalizers, so that readings
    /// before and after compare live data and not leftover garbage.
    /// </summary>
    internal static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
