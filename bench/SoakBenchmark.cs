using System.Diagnostics;
using System.Net;
using Protocol;
using Protocol.Messages;
using Server.Client;

namespace Bench;

/// <summary>
/// Ten minutes of the room service under load and attack, on the loopback: rooms of eight well-behaved clients
/// playing (10 transform updates and 2 calls a second each), leaving and rejoining, and for every 50 of them one
/// hostile client of each attack. The figures are the well-behaved clients' call latency and delivered/sent
/// ratio, and the server's resident memory from start to end; first, its memory per idle connection and per room.
/// At the end of the soak, the attacks from many addresses run one after the other beside the rooms.
/// The server is the backend's own program with its default limits, in a process of its own.
/// </summary>
public sealed class SoakBenchmark : IBenchmarkSuite
{
    private const int Rooms = 40;
    private const int PlayersPerRoom = 8;
    private const int IdleConnections = 1000;
    private static readonly TimeSpan Duration = TimeSpan.FromSeconds(int.TryParse(Environment.GetEnvironmentVariable("DREADMAZE_SOAK_SECONDS"), out var s) ? s : 600);
    // A stay shorter than this around a call is not judged: the join or the leave may still be on its way.
    private const long EdgeUs = 500_000;
    private static readonly TimeSpan SetupTimeout = TimeSpan.FromSeconds(60);

    private readonly long _epoch = Stopwatch.GetTimestamp();

    public string Name => "soak";
    public string Description => "room service: 10 minutes of rooms playing, churning and under attack; latency, delivery, server memory";

    public void Run(TextWriter output)
    {
        using var server = new SoakServer();
        Thread.Sleep(2000);
        MemoryPerIdleConnection(server, output);

        var startMiB = server.ResidentMiB;
        var players = FillRooms(server);
        var roomsMiB = server.ResidentMiB;
        output.WriteLine($"  server memory per room of {PlayersPerRoom} with one object each, connections included: {(roomsMiB - startMiB) * 1024 / Rooms:0} KiB ({Rooms} rooms)");

        var attackers = new List<SoakAttacker>();
        var perKind = Math.Max(1, Rooms * PlayersPerRoom / 50);
        foreach (var attack in Enum.GetValues<SoakAttack>())
            for (var i = 0; i < perKind; i++)
                attackers.Add(new SoakAttacker(attack, i, Address(2, attackers.Count), server.UdpPort, ProtocolInfo.DefaultApplicationId, Now));
        output.WriteLine($"  {players.Count} well-behaved clients in {Rooms} rooms, {attackers.Count} hostile clients ({perKind} of each of {Enum.GetValues<SoakAttack>().Length} attacks)");
        output.WriteLine("    minute  server MiB  log lines");

        var sending = true;
        var stop = false;
        var drivers = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        var threads = players.Select((p, i) => (p, i)).GroupBy(x => x.i % drivers, x => x.p).Select(group => new Thread(() =>
        {
            var mine = group.ToList();
            while (!Volatile.Read(ref stop))
            {
                var send = Volatile.Read(ref sending);
                foreach (var p in mine) p.Tick(send);
                Thread.Sleep(1);
            }
        })).ToList();
        threads.Add(new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                foreach (var a in attackers) a.Tick();
                Thread.Sleep(1);
            }
        }));
        foreach (var p in players) p.Start(churnEveryUs: 90_000_000);
        threads.ForEach(t => t.Start());

        var clock = Stopwatch.StartNew();
        var soakStartMiB = server.ResidentMiB;
        var soakStartLines = server.LogLines;
        for (var minute = 1; clock.Elapsed < Duration; minute++)
        {
            Thread.Sleep(TimeSpan.FromMinutes(minute) - clock.Elapsed > TimeSpan.Zero ? TimeSpan.FromMinutes(minute) - clock.Elapsed : TimeSpan.Zero);
            output.WriteLine($"    {minute,6}  {server.ResidentMiB,10:0.0}  {server.LogLines - soakStartLines,9}");
        }
        SoakFloods.Run(server, output);
        Volatile.Write(ref sending, false);
        var stoppedAt = Now();
        Thread.Sleep(2000);
        Volatile.Write(ref stop, true);
        threads.ForEach(t => t.Join());
        foreach (var p in players) p.Stop(stoppedAt);
        var endMiB = server.ResidentMiB;

        Report(output, players, soakStartMiB, endMiB, server.LogLines - soakStartLines);
        foreach (var a in attackers) a.Dispose();
        foreach (var p in players) p.Client.Dispose();
    }

    private void MemoryPerIdleConnection(SoakServer server, TextWriter output)
    {
        var before = server.ResidentMiB;
        var clients = new List<ProtocolClient>();
        for (var i = 0; i < IdleConnections; i++)
        {
            var client = new ProtocolClient(Address(3, i / 25)) { Received = _ => { } };
            client.Connect("127.0.0.1", server.UdpPort, ProtocolInfo.DefaultApplicationId, "idle" + i);
            clients.Add(client);
        }
        PumpUntil(clients, () => clients.All(c => c.IsConnected), "connect the idle clients");
        for (var i = 0; i < 500; i++)
        {
            foreach (var c in clients) c.Pump();
            Thread.Sleep(1);
        }
        var after = server.ResidentMiB;
        output.WriteLine($"  server memory per idle connection: {(after - before) * 1024 * 1024 / IdleConnections / 1024:0.0} KiB ({IdleConnections} connections, {before:0.0} to {after:0.0} MiB resident)");
        foreach (var c in clients) c.Dispose();
        Thread.Sleep(1000);
    }

    private List<SoakPlayer> FillRooms(SoakServer server)
    {
        var players = new List<SoakPlayer>();
        for (var r = 0; r < Rooms; r++)
        {
            var name = "soak-" + r;
            var members = new List<ProtocolClient>();
            for (var i = 0; i < PlayersPerRoom; i++)
            {
                var client = new ProtocolClient(Address(1, r));
                client.Connect("127.0.0.1", server.UdpPort, ProtocolInfo.DefaultApplicationId, $"p{r}-{i}");
                members.Add(client);
            }
            PumpUntil(members, () => members.All(c => c.IsConnected), "connect a room's clients");
            for (var i = 0; i < members.Count; i++)
            {
                var player = new SoakPlayer(members[i], name, i + 1, Now, new Random(r * 100 + i));
                members[i].Send(i == 0
                    ? new CreateRoom(name, PlayersPerRoom, 10_000, true, true, new Dictionary<string, object?>())
                    : new JoinRoom(name));
                PumpUntil(members, () => player.InRoom, "fill a room");
                players.Add(player);
            }
        }
        return players;
    }

    private static void Report(TextWriter output, List<SoakPlayer> players, double startMiB, double endMiB, int logLines)
    {
        long expected = 0, delivered = 0;
        foreach (var room in players.GroupBy(p => p.Room))
        {
            foreach (var sender in room)
            foreach (var receiver in room.Where(r => r != sender))
                for (var n = 0; n < sender.CallsSent.Count; n++)
                {
                    var at = sender.CallsSent[n];
                    if (!receiver.Stays.Any(s => s.From + EdgeUs <= at && at + EdgeUs <= s.To)) continue;
                    expected++;
                    if (receiver.CallsReceived.Contains((sender.Actor, n))) delivered++;
                }
        }
        var latencies = players.SelectMany(p => p.LatenciesMs).OrderBy(l => l).ToList();
        var lost = players.Count(p => p.Lost != null);
        output.WriteLine($"  well-behaved calls: {players.Sum(p => p.CallsSent.Count):N0} sent, {expected:N0} deliveries due, {delivered:N0} delivered: delivered/sent {(double)delivered / expected:0.0000}");
        output.WriteLine($"  call latency: p50 {NetworkBenchmarks.Percentile(latencies, 0.5):0.00} ms, p99 {NetworkBenchmarks.Percentile(latencies, 0.99):0.00} ms, max {latencies[^1]:0.00} ms");
        var reasons = string.Join(", ", players.Where(p => p.Lost != null).GroupBy(p => p.Lost).Select(g => $"{g.Count()} '{g.Key}'"));
        output.WriteLine($"  well-behaved clients disconnected: {lost}{(lost > 0 ? $" ({reasons})" : "")}; refusals they met: {players.Sum(p => p.Refusals)}");
        output.WriteLine($"  server resident memory: {startMiB:0.0} MiB at the start of the soak, {endMiB:0.0} MiB at the end; {logLines} log lines written");
    }

    private static void PumpUntil(List<ProtocolClient> clients, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > SetupTimeout) throw new TimeoutException($"The soak could not {what}.");
            foreach (var c in clients) c.Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>A loopback address of its own for each group, so the server's per-address caps see them apart.</summary>
    private static IPAddress Address(int block, int index) => new([127, (byte)(10 + block), (byte)(index / 250), (byte)(1 + index % 250)]);

    private long Now() => (long)((Stopwatch.GetTimestamp() - _epoch) * 1_000_000.0 / Stopwatch.Frequency);
}
