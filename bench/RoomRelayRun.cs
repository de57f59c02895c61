using System.Diagnostics;
using Protocol.Messages;
using Server.Rooms;

namespace Bench;

/// <summary>
/// The room service's counterpart of the bare transport echo program: as many clients in one room, each sending
/// remote calls to the others at the same rate and in the same loop (a burst of 20 a client when unpaced), for
/// the same time, counted the same way. Only the room service sits between sender and receivers.
/// </summary>
internal static class RoomRelayRun
{
    private const int UnpacedBurst = 20;

    /// <summary>The encoded size of one call of the run, to give the echo program the same message size.</summary>
    public static int MessageBytes => Protocol.MessageCodec.Encode(Call(30_000_000)).Length;

    public static RelayFigures Run(Func<RoomServerOptions, RoomServerOptions> limits, int clients, double seconds, int perSecond)
    {
        using var server = NetworkBenchmarks.StartServer(limits);
        var members = NetworkBenchmarks.Connect(server, clients);
        NetworkBenchmarks.FillRoom("relay-run", members);
        var clock = Stopwatch.StartNew();
        long delivered = 0;
        var latencies = new List<double>();
        foreach (var m in members)
            m.Received = message =>
            {
                if (message is not RemoteCall call) return;
                delivered++;
                latencies.Add(clock.Elapsed.TotalMilliseconds - (int)call.Arguments[0] / 1000.0);
            };
        long sent = 0;
        var start = clock.Elapsed.TotalSeconds;
        while (clock.Elapsed.TotalSeconds - start < seconds)
        {
            var burst = UnpacedBurst;
            if (perSecond > 0)
            {
                var due = (long)((clock.Elapsed.TotalSeconds - start) * perSecond * clients);
                burst = (int)Math.Max(0, (due - sent) / clients);
                if (burst == 0)
                {
                    NetworkBenchmarks.PumpAll(members);
                    Thread.Sleep(1);
                    continue;
                }
            }
            foreach (var m in members)
            {
                for (var k = 0; k < burst; k++) m.Send(Call((int)(clock.Elapsed.TotalMilliseconds * 1000)));
                sent += burst;
                m.Pump();
            }
        }
        var drainUntil = clock.Elapsed.TotalSeconds + 1;
        while (clock.Elapsed.TotalSeconds < drainUntil)
        {
            NetworkBenchmarks.PumpAll(members);
            Thread.Sleep(1);
        }
        NetworkBenchmarks.Dispose(members);
        latencies.Sort();
        return new RelayFigures(sent, delivered, delivered / seconds, NetworkBenchmarks.Percentile(latencies, 0.5), NetworkBenchmarks.Percentile(latencies, 0.99));
    }

    private static RemoteCall Call(int sentUs) => new(1, 0, "Mark", [sentUs, "relay"]);
}
