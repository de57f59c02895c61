/*
 * Plays one online match between eight headless game Worlds and a room server in the same process,
 * and reports frame time, chat latency and traffic. Match builds the room, loads the map and keeps
 * the survivors moving; the measurements then step its Worlds by hand, so game time advances only
 * inside Step and MeanFrameMs. The same match serves all the measurements, which depend on its
 * constructor having brought every player in. ServiceLatency uses the same server but bare clients
 * in a room of their own, as a baseline for the chat figure.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Services.Room;
using Platform.UI;
using Protocol.Messages;
using Scenes;
using Scripts.Data;
using Scripts.Online.Chat;

namespace Bench;

/// <summary>
/// A demon map played by eight headless Worlds on one room service on the loopback: one demon and seven walking
/// survivors. Measures the frame of one client there beside a frame of an offline map in the same run, chat
/// delivery from the send button to the seven other boxes beside the service's own remote-call latency between
/// bare clients, and the traffic of each client.
/// </summary>
public sealed class DemonBenchmark : IBenchmarkSuite
{
    private const int Players = 8;
    private const int DemonMap = 9;
    private const string AppId = "dreadmaze-bench";

    public string Name => "demon";
    public string Description => "demon map with 1 demon and 7 survivors: frame cost, chat latency p50/p99 beside the service's remote calls, bytes per second per client";

    public void Run(TextWriter output)
    {
        using var server = NetworkBenchmarks.StartServer(o => o);
        using var match = new Match(server.Port);
        FrameCost(output, match);
        ChatLatency(output, match);
        ServiceLatency(output, server);
        Traffic(output, match);
    }

    private static void FrameCost(TextWriter output, Match match)
    {
        var online = new List<double>();
        var offline = new List<double>();
        using var reference = OfflineReference();
        // Alternately, so the machine's noise falls on both alike.
        for (var round = 0; round < 5; round++)
        {
            online.Add(match.MeanFrameMs(frames: 240));
            // No warm-up is needed here, since OfflineReference has already stepped its World for
            // 3.2 s and the match has run its opening frames.
            offline.Add(FrameTiming.Measure(reference.World, frames: 240, warmup: 0).MeanMs);
        }
        online.Sort();
        offline.Sort();
        // Index 2 is the median of five sorted rounds, so it must change along with the number of
        // rounds.
        output.WriteLine($"  one client's frame on the demon map, 8 players (median of 5 rounds of 240 frames): {online[2]:0.000} ms");
        output.WriteLine($"  offline map3 frame, 4 pursuers, same rounds:                                   {offline[2]:0.000} ms");
        output.WriteLine($"  demon map / offline map: {online[2] / offline[2]:0.00}");
    }

    /// <summary>
    /// Sends 120 lines, with each of the eight Worlds sending 15, which gives 120 x 7 = 840
    /// deliveries if all arrive. A delivery not seen within 5 s adds no latency, so only the
    /// printed count shows it.
    /// </summary>
    private static void ChatLatency(TextWriter output, Match match)
    {
        var latencies = new List<double>();
        for (var i = 0; i < 120; i++)
        {
            var sender = match.Worlds[i % Players];
            // The number makes each line unique, so an older line in a chat box cannot pass for
            // this one.
            var text = "bench line " + i;
            match.Step(20);
            var clock = Stopwatch.StartNew();
            Say(sender, text);
            var expected = sender.Room.NickName + ": " + text;
            var others = match.Worlds.Where(w => w != sender).ToList();
            var waiting = new HashSet<World>(others);
            while (waiting.Count > 0 && clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                // Steps without the 1 ms pause, which would otherwise be added to the latency. A
                // delivery is still noticed only after all eight Worlds have stepped, so that
                // round is the resolution of the figure.
                match.Step(1, realTime: false);
                foreach (var w in waiting.Where(w => ChatBoxView.Lines(w).Contains(expected)).ToList())
                {
                    latencies.Add(clock.Elapsed.TotalMilliseconds);
                    waiting.Remove(w);
                }
            }
        }
        latencies.Sort();
        output.WriteLine($"  chat line, send button to each of the 7 other boxes ({latencies.Count} deliveries, Worlds stepped back to back): " +
            $"p50 {NetworkBenchmarks.Percentile(latencies, 0.5):0.00} ms, p99 {NetworkBenchmarks.Percentile(latencies, 0.99):0.00} ms");
    }

    /// <summary>The room service's own remote-call latency: bare clients in a room of eight, one call at a time.</summary>
    private static void ServiceLatency(TextWriter output, Server.Rooms.RoomServer server)
    {
        var clients = NetworkBenchmarks.Connect(server, Players);
        NetworkBenchmarks.FillRoom("bare-latency", clients);
        var latencies = new List<double>();
        var clock = new Stopwatch();
        var arrived = 0;
        foreach (var c in clients.Skip(1)) c.Received = m => { if (m is RemoteCall) { latencies.Add(clock.Elapsed.TotalMilliseconds); arrived++; } };
        for (var i = 0; i < 120; i++)
        {
            // Each call waits for all seven arrivals before the next one restarts the shared
            // clock; with two calls in flight, a late arrival would be timed against the wrong
            // send.
            arrived = 0;
            clock.Restart();
            clients[0].Send(new RemoteCall(1, 0, "GetMessage", ["bench: line " + i]));
            NetworkBenchmarks.PumpUntil(clients, () => arrived == Players - 1, "relay a call");
            Thread.Sleep(5);
        }
        latencies.Sort();
        output.WriteLine($"  the room service's own remote call to 7 bare clients ({latencies.Count} deliveries): " +
            $"p50 {NetworkBenchmarks.Percentile(latencies, 0.5):0.00} ms, p99 {NetworkBenchmarks.Percentile(latencies, 0.99):0.00} ms");
        NetworkBenchmarks.Dispose(clients);
    }

    /// <summary>
    /// Takes the difference of the traffic counters over about 10 s and divides by the time really
    /// elapsed, since the last step can run past the limit. Sent and received bytes are added
    /// together.
    /// </summary>
    private static void Traffic(TextWriter output, Match match)
    {
        var before = match.Worlds.Select(w => w.Room.Traffic).ToList();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10)) match.Step(1);
        var seconds = clock.Elapsed.TotalSeconds;
        var rates = match.Worlds.Select((w, i) => (w.Room.Traffic.Sent - before[i].Sent + w.Room.Traffic.Received - before[i].Received) / seconds).ToList();
        var demon = rates[0];
        var survivors = rates.Skip(1).Average();
        output.WriteLine($"  traffic per client over 10 s of play, both ways with transport overhead: demon {demon / 1024:0.0} KiB/s, survivors {survivors / 1024:0.0} KiB/s on average");
    }

    /// <summary>
    /// Goes through the chat box's own input field and button, so the latency includes the game's
    /// UI path. The World must already have its chat box, or the lookup fails.
    /// </summary>
    private static void Say(World world, string text)
    {
        var box = world.Find(ChatBoxView.BoxName)!;
        box.FindChild("ChatInput")!.GetComponent<InputField>()!.Text = text;
        box.FindChild("SendButton")!.GetComponent<Button>()!.Click();
    }

    /// <summary>
    /// Loads the offline map and steps past its first 3.2 s, so that start is not in the measured
    /// frames. The caller disposes the result.
    /// </summary>
    private static Headless OfflineReference()
    {
        var reference = new Headless("touch", "offline");
        reference.World.Shared.Get<GameModeData>().modeName = "offline";
        reference.World.Scenes.LoadSceneNow(3);
        reference.World.StepSeconds(3.2);
        return reference;
    }

    /// <summary>One headless game World in a temp profile.</summary>
    private sealed class Headless : IDisposable
    {
        private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("dreadmaze-bench-");

        public Headless(string device, string nickname)
        {
            World = new World(new WorldOptions { DataDir = _folder.FullName, Seed = nickname.GetHashCode() & 0xffff, Headless = true });
            Record = GameSetup.LoadRecord(device);
            GameSetup.Install(World, Record);
            World.Input.Source = Input;
            World.Room.NickName = nickname;
            World.Prefs.SetString("Character", "CharacterCapsule");
        }

        public World World { get; }
        public GameModeData Record { get; }
        public ScriptedInput Input { get; } = new();

        public void Dispose()
        {
            World.Dispose();
            // The World is disposed first, before its data folder is deleted. A folder that cannot
            // be deleted for an I/O error is left behind and does not fail the run.
            try { _folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Eight touch clients in one room on the demon map, the first the demon, the survivors walking in circles.</summary>
    private sealed class Match : IDisposable
    {
        private readonly List<Headless> _clients = new();

        /// <summary>
        /// Brings the match up in an order where each stage needs the one before: connect, create
        /// the room, join one by one, wait until everyone sees eight players, load the map, then
        /// wait until every World shows eight characters. Only then do the survivors start walking.
        /// </summary>
        public Match(int port)
        {
            for (var i = 0; i < Players; i++) _clients.Add(new Headless("touch", i == 0 ? "Demon" : "Survivor" + i));
            foreach (var c in _clients) c.World.Room.ConnectToLocalServer("127.0.0.1", port, AppId);
            Until(() => Worlds.All(w => w.Room.IsConnected), "connect");
            Worlds[0].Room.CreateRoom("bench-hunt", new RoomOptions { MaxPlayers = Players });
            Until(() => Worlds[0].Room.InRoom, "create the room");
            foreach (var w in Worlds.Skip(1))
            {
                w.Room.JoinRoom("bench-hunt");
                Until(() => w.Room.InRoom, "join the room");
            }
            Until(() => Worlds.All(w => w.Room.PlayerList.Count == Players), "gather");
            // Read once the demon is in the room, and written to every client's record before the
            // map loads, so all agree on who the demon is.
            var demon = Worlds[0].Room.LocalPlayer.ActorNumber;
            foreach (var c in _clients)
            {
                (c.Record.modeName, c.Record.demonID, c.Record.role) = ("onlinedemon", demon, c == _clients[0] ? "demon" : "");
                c.World.Scenes.LoadSceneNow(DemonMap);
            }
            Until(() => Worlds.All(w => w.Room.Views.Count(v => !v.IsSceneView) == Players), "see every character");
            foreach (var c in _clients.Skip(1))
            {
                c.Input.Press(Key.W);
                c.Input.FingerDown(1, new Vector2(1000, 360));
            }
            // Runs 300 / 60 = 5 s of game time, so measurements begin with the match under way.
            Step(300);
        }

        /// <summary>
        /// Keeps the order of the clients, so index 0 is the demon and the rest are survivors.
        /// </summary>
        public IReadOnlyList<World> Worlds => _clients.Select(c => c.World).ToList();

        /// <summary>
        /// Advances every World by a fixed 1/60 s per frame, whatever the real time taken. The
        /// pause gives the server and its connections time to work between frames.
        /// </summary>
        public void Step(int frames, bool realTime = true)
        {
            for (var i = 0; i < frames; i++)
            {
                Wander();
                foreach (var c in _clients) c.World.Step(1f / 60f);
                if (realTime) Thread.Sleep(1);
            }
        }

        // The survivors walk and keep turning with a finger on the look area, so they move as players do.
        private int _frame;

        private void Wander()
        {
            _frame++;
            // The finger slides from x = 1000 to 1198 in steps of 2, then jumps back to 1000 every
            // 100 frames: frame 99 gives 1198, frame 100 gives 1000.
            foreach (var c in _clients.Skip(1)) c.Input.FingerMove(1, new Vector2(1000 + 2 * (_frame % 100), 360));
        }

        /// <summary>The mean time one World takes for a frame while all eight play.</summary>
        public double MeanFrameMs(int frames)
        {
            // Runs only around World.Step, so finger moves and pauses are not counted. For 240
            // frames the total covers 240 x 8 = 1920 steps; 960 ms would give 0.5 ms a frame.
            var clock = new Stopwatch();
            for (var i = 0; i < frames; i++)
            {
                Wander();
                foreach (var c in _clients)
                {
                    clock.Start();
                    c.World.Step(1f / 60f);
                    clock.Stop();
                }
                Thread.Sleep(1);
            }
            return clock.Elapsed.TotalMilliseconds / frames / Players;
        }

        public void Dispose()
        {
            foreach (var c in _clients) c.Dispose();
        }

        /// <summary>
        /// Keeps stepping all the Worlds while it waits, because nothing else advances them. After
        /// 20 s it throws, listing each client's character count and last logged error.
        /// </summary>
        private void Until(Func<bool> condition, string what)
        {
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(20))
                    throw new TimeoutException("The demon benchmark could not " + what + ". " + string.Join(" | ", _clients.Select(c =>
                        $"{c.World.Room.NickName}: {c.World.Room.Views.Count(v => !v.IsSceneView)} objects, last error: {c.World.Log.Lines.LastOrDefault(l => l.Level == LogLevel.Error).Text}")));
                Step(1);
            }
        }
    }
}
