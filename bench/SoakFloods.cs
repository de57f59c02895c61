using System.Diagnostics;
using System.Numerics;
using Protocol;
using Protocol.Messages;
using Server.Client;
using Server.Client.Floods;

namespace Bench;

/// <summary>
/// The attacks from many addresses, one after the other beside the soak's rooms: half-open connection requests
/// from thousands of addresses, rooms left behind by players who vanish, and hosts burying their rooms in
/// creatures. A real player from an address of its own gets in, creates, joins and relays all along; the figures
/// are its successes and failures, its slowest step, the server's peak memory and processor use during each
/// attack, and how long after the attack the player is served within a second again.
/// </summary>
internal static class SoakFloods
{
    private static readonly TimeSpan AttackTime = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Served = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan MaxRecovery = TimeSpan.FromSeconds(120);

    public static void Run(SoakServer server, TextWriter output)
    {
        output.WriteLine("  attacks from many addresses beside the rooms (a real player probing from 127.2.x.y all along):");
        output.WriteLine("    attack                 probes ok/failed  slowest step  server peak MiB  server CPU  recovered after");
        var probe = 0;
        var attacks = new (string Name, Action<int, CancellationToken> Attack)[]
        {
            ("half-open requests", (port, stop) => HalfOpenFlood.Against(port, ProtocolInfo.DefaultApplicationId).Run(4100, 1000, AttackTime, stop)),
            ("vanished rooms", (port, _) => VanishingRoomFlood.Run(port, ProtocolInfo.DefaultApplicationId, 0, 64, 32, 300_000, AttackTime)),
            ("creature-buried rooms", BuryRooms),
        };
        foreach (var (name, attack) in attacks)
        {
            var peakMiB = server.ResidentMiB;
            var cpuBefore = server.CpuSeconds;
            var clock = Stopwatch.StartNew();
            using var stop = new CancellationTokenSource();
            var attacking = Task.Run(() => attack(server.UdpPort, stop.Token));
            var results = new List<ProbeResult>();
            while (!attacking.IsCompleted && clock.Elapsed < AttackTime + TimeSpan.FromSeconds(30))
            {
                results.Add(Probe(server, probe++));
                peakMiB = Math.Max(peakMiB, server.ResidentMiB);
                Thread.Sleep(250);
            }
            stop.Cancel();
            attacking.Wait(TimeSpan.FromSeconds(30));
            var attackSeconds = clock.Elapsed.TotalSeconds;
            var cpu = (server.CpuSeconds - cpuBefore) / attackSeconds;
            var after = Stopwatch.StartNew();
            TimeSpan? recovered = null;
            while (after.Elapsed < MaxRecovery)
            {
                var result = Probe(server, probe++);
                results.Add(result);
                peakMiB = Math.Max(peakMiB, server.ResidentMiB);
                if (result.Succeeded && result.Slowest < Served)
                {
                    recovered = after.Elapsed;
                    break;
                }
                Thread.Sleep(250);
            }
            var ok = results.Count(r => r.Succeeded);
            var slowest = results.Where(r => r.Succeeded).Select(r => r.Slowest).DefaultIfEmpty().Max();
            output.WriteLine($"    {name,-22} {ok,8}/{results.Count - ok,-8} {slowest.TotalMilliseconds,9:0} ms {peakMiB,13:0.0}  {cpu * 100,8:0} %  "
                + (recovered is { } r ? $"{r.TotalSeconds:0.0} s" : $"not within {MaxRecovery.TotalSeconds:0} s"));
            foreach (var failure in results.Where(r => !r.Succeeded).GroupBy(r => r.Failure))
                output.WriteLine($"      {failure.Count()} x {failure.Key}");
        }
    }

    private static ProbeResult Probe(SoakServer server, int n) =>
        RealPlayerProbe.RunAsync(server.UdpPort, ProtocolInfo.DefaultApplicationId, LoopbackAddresses.Player(n % 60_000), "probe-" + n, StepTimeout).GetAwaiter().GetResult();

    // Hosts from addresses of their own make rooms and fill them with creatures as fast as their rate allows.
    private static void BuryRooms(int port, CancellationToken stop)
    {
        var placement = new Placement(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var hosts = Enumerable.Range(0, 16).Select(i => new ProtocolClient(LoopbackAddresses.Flood(60_000 + i)) { Received = _ => { } }).ToList();
        var clock = Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < hosts.Count; i++) hosts[i].Connect("127.0.0.1", port, ProtocolInfo.DefaultApplicationId, "burier" + i);
            while (!hosts.All(h => h.IsConnected || h.LostReason != null) && clock.Elapsed < AttackTime)
            {
                hosts.ForEach(h => h.Pump());
                Thread.Sleep(1);
            }
            for (var i = 0; i < hosts.Count; i++) hosts[i].Send(new CreateRoom("buried-" + i, 8, 0, true, true, new Dictionary<string, object?>()));
            // Within the message rate, so the hosts stay connected and keep trying: 40 new views every 200 ms.
            for (var round = 0; round < 1000 && clock.Elapsed < AttackTime && !stop.IsCancellationRequested; round++)
            {
                foreach (var host in hosts)
                    for (var i = 0; i < 40; i++)
                        host.Send(new Instantiate(ProtocolInfo.FirstRoomObjectViewId + (round * 40 + i) % 500, 0, "ZombieOnline", placement));
                hosts.ForEach(h => h.Pump());
                Thread.Sleep(200);
            }
        }
        finally
        {
            hosts.ForEach(h => h.Dispose());
        }
    }
}
