/*
 * Loads the room service with simulated players and reports how many messages reach them per
 * second and how late. Rooms are added first; Measure then resets the players, splits them among
 * driver threads and lets those tick them through a warm-up and a counted span. Each Tick sends
 * what is due and pumps its client, while OnReceived works out the age of Probe calls against one
 * clock that the players share. Measure joins the drivers before it reads the players' results.
 */
using System.Diagnostics;
using System.Numerics;
using Protocol;
using Protocol.Messages;
using Server.Client;
using Server.Rooms;

namespace Bench;

/// <summary>
/// Rooms of eight bare clients, each owning one moving object reported ten times a second and sending a few
/// remote calls a second to the others; the calls carry their send time, so every receiver measures latency.
/// A few driver threads pump all clients.
/// </summary>
internal sealed class NetworkRoomLoad : IDisposable
{
    public const int CallsPerSecond = 5;
    private const int PlayersPerRoom = 8;
    private const long TransformIntervalUs = 100_000;
    /// <summary>
    /// Integer division: 5 calls a second gives 200,000 microseconds between calls.
    /// </summary>
    private const long CallIntervalUs = 1_000_000 / CallsPerSecond;
    private static readonly double TicksPerMicrosecond = Stopwatch.Frequency / 1_000_000.0;
    private readonly List<Player> _players = new();
    /// <summary>
    /// The common zero for send and receive times; a call sent by one player can be aged by another
    /// only because both count from here.
    /// </summary>
    private readonly long _epoch = Stopwatch.GetTimestamp();

    public int RoomCount { get; private set; }

    public void AddRoom(RoomServer server)
    {
        var members = NetworkBenchmarks.Connect(server, PlayersPerRoom);
        // RoomCount goes up only once the room is filled, so it still gives a fresh name here: the
        // first room is load-0.
        NetworkBenchmarks.FillRoom("load-" + RoomCount, members);
        AddFilledRoom(members);
    }

    /// <summary>Takes over eight clients already in one room, the first of them its creator (actor 1), in actor order.</summary>
    public void AddFilledRoom(IReadOnlyList<ProtocolClient> members)
    {
        for (var i = 0; i < members.Count; i++)
        {
            // The seed differs per room and member, such as 203 for the fourth member when two
            // rooms exist, so send schedules differ yet repeat between runs.
            var player = new Player(members[i], i + 1, this, new Random(RoomCount * 100 + i));
            members[i].Send(new Instantiate(player.ViewId, player.Actor, "CharacterCapsule", player.Placement));
            _players.Add(player);
        }
        RoomCount++;
    }

    public (double RelayedPerSecond, double P50, double P99, double Max) Measure(TimeSpan warmUp, TimeSpan duration)
    {
        // Half the processors, but 1 to 8 threads: 1 processor gives 0, raised to 1, and 32 give
        // 16, cut to 8.
        var drivers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        // Players are dealt out round robin, and each belongs to exactly one group, so no two
        // drivers tick the same client.
        var groups = _players.Select((p, i) => (p, i)).GroupBy(x => x.i % drivers, x => x.p).Select(g => g.ToList()).ToList();
        var measuring = false;
        var stop = false;
        var threads = groups.Select(group => new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                var now = Now();
                var counting = Volatile.Read(ref measuring);
                foreach (var p in group) p.Tick(now, counting);
                Thread.Sleep(0);
            }
        })).ToList();
        // Must come before the threads start, since Reset clears lists and due times that the
        // drivers then use.
        foreach (var p in _players) p.Reset();
        threads.ForEach(t => t.Start());
        Thread.Sleep(warmUp);
        Volatile.Write(ref measuring, true);
        Thread.Sleep(duration);
        Volatile.Write(ref stop, true);
        threads.ForEach(t => t.Join());

        var latencies = _players.SelectMany(p => p.Latencies).OrderBy(l => l).ToList();
        var relayed = _players.Sum(p => p.Received);
        // Without samples there is no last element to read, so the latencies become NaN while the
        // relay rate is still reported.
        if (latencies.Count == 0) return (relayed / duration.TotalSeconds, double.NaN, double.NaN, double.NaN);
        return (relayed / duration.TotalSeconds, NetworkBenchmarks.Percentile(latencies, 0.50), NetworkBenchmarks.Percentile(latencies, 0.99), latencies[^1]);
    }

    public void Dispose() => NetworkBenchmarks.Dispose(_players.Select(p => p.Client));

    private long Now() => (long)((Stopwatch.GetTimestamp() - _epoch) / TicksPerMicrosecond);

    private sealed class Player
    {
        private readonly NetworkRoomLoad _load;
        private readonly Random _random;
        private long _nextTransformAt;
        private long _nextCallAt;
        private bool _counting;

        public Player(ProtocolClient client, int actor, NetworkRoomLoad load, Random random)
        {
            Client = client;
            Actor = actor;
            _load = load;
            _random = random;
            // One id inside the block that starts at actor times block size, so actors in a room
            // do not share a view id.
            ViewId = actor * ProtocolInfo.ViewIdsPerBlock + 1;
            client.Received = OnReceived;
        }

        public ProtocolClient Client { get; }
        public int Actor { get; }
        public int ViewId { get; }
        public Placement Placement { get; private set; } = new(Vector3.Zero, Quaternion.Identity, Vector3.One);
        public List<double> Latencies { get; } = new();
        public long Received { get; private set; }

        public void Reset()
        {
            Latencies.Clear();
            Received = 0;
            // A random first due time within one interval spreads the players' sends instead of
            // letting them fall together.
            _nextTransformAt = _load.Now() + _random.NextInt64(TransformIntervalUs);
            _nextCallAt = _load.Now() + _random.NextInt64(CallIntervalUs);
        }

        public void Tick(long now, bool counting)
        {
            _counting = counting;
            if (now >= _nextTransformAt)
            {
                // Stepping from the due time, not from now, keeps the average rate when a tick
                // comes late; a backlog is worked off one report per tick.
                _nextTransformAt += TransformIntervalUs;
                Placement = Placement with { Position = Placement.Position + new Vector3(0.1f, 0, 0.05f) };
                Client.Send(new TransformBatch([new TransformEntry(ViewId, Placement)]));
            }
            if (now >= _nextCallAt)
            {
                _nextCallAt += CallIntervalUs;
                Client.Send(new RemoteCall(ViewId, 0, "Probe", [(int)now]));
            }
            Client.Pump();
        }

        private void OnReceived(Message message)
        {
            if (!_counting) return;
            Received++;
            // Both times are microseconds from the shared epoch: sent at 2,000,000 and received at
            // 2,001,500 gives 1.5 ms.
            if (message is RemoteCall { Operation: "Probe" } call)
                Latencies.Add((_load.Now() - (int)call.Arguments[0]) / 1000.0);
        }
    }
}
