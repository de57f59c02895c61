/*
 * Measures what the NPC map costs a client and the room service, with the clients' frames stepped
 * in turn on one thread. Run starts the service process, samples it idle, and only then builds the
 * Match, whose constructor connects the Worlds, gathers them in a room and sets the chase going.
 * The three measurements then share that running match, so each finds it as the one before left
 * it. Network progress depends on stepping: every wait in Match keeps running frames until its
 * condition holds or time runs out.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Services.Room;
using Scenes;
using Scripts.Data;
using Scripts.Online.Vocabulary;

namespace Bench;

/// <summary>
/// An "NPC" map played by eight headless Worlds (four on touch, four on the desktop) against a room service run
/// as its own process on the loopback, so its CPU is its own: three survivors walk circles in the creatures'
/// zones so all three creatures chase, the others walk circles at the start. Measures one client's frame
/// beside an offline frame in the same run, what a frame allocates in steady play, the traffic of each client,
/// and the service's CPU for the room beside the same service idle.
/// </summary>
public sealed class NpcBenchmark : IBenchmarkSuite
{
    private const int Players = 8;
    private const int NpcMap = 6;
    private const string AppId = "dreadmaze-bench";
    /// <summary>
    /// Dealt out by client index modulo 4, so with eight players each character appears twice.
    /// </summary>
    private static readonly string[] Characters = [NetworkedTemplates.Capsule, NetworkedTemplates.Ghost, NetworkedTemplates.Alien, NetworkedTemplates.Skeleton];

    public string Name => "npc";
    public string Description => "NPC map with 8 survivors and 3 creatures chasing: frame cost and allocation per client, bytes per second per client, room service CPU";

    public void Run(TextWriter output)
    {
        using var service = new ServiceProcess();
        // Has to be sampled before the match exists, while no client is connected, because it is
        // later subtracted from the serving figure.
        var idleCpu = service.CpuShare(TimeSpan.FromSeconds(3));
        using var match = new Match(service.Port);
        FrameCost(output, match);
        Allocation(output, match);
        var (rates, serviceCpu) = TrafficAndServiceCpu(match, service);
        output.WriteLine($"  traffic per client over 10 s, both ways with transport overhead: mean {rates.Average() / 1024:0.00} KiB/s, highest {rates.Max() / 1024:0.00} KiB/s (goal: under 10)");
        // Shares are fractions of one core: 0.005 idle and 0.020 serving print as 0.5 %, 2.0 % and
        // 1.5 % for the room.
        output.WriteLine($"  room service process CPU: idle {idleCpu * 100:0.0} % of one core, serving this room of 8 {serviceCpu * 100:0.0} % (the room's own share {(serviceCpu - idleCpu) * 100:0.0} %)");
    }

    private static void FrameCost(TextWriter output, Match match)
    {
        var online = new List<double>();
        var offline = new List<double>();
        using var reference = new Headless("touch", "Offline", "CharacterCapsule");
        reference.Record.modeName = "offline";
        reference.World.Scenes.LoadSceneNow(3);
        // Lets the offline scene run in before timing, which is why the rounds below ask for no
        // warm-up.
        reference.World.StepSeconds(3.2);
        // Online and offline rounds alternate so that a change in the machine's speed during the
        // run touches both figures, not just one.
        for (var round = 0; round < 5; round++)
        {
            online.Add(match.MeanFrameMs(frames: 240));
            offline.Add(FrameTiming.Measure(reference.World, frames: 240, warmup: 0).MeanMs);
        }
        online.Sort();
        offline.Sort();
        // Index 2 is the median of five sorted rounds; another round count needs another index
        // here and in the next line.
        output.WriteLine($"  one client's frame on the NPC map, 8 survivors and 3 creatures chasing (median of 5 rounds of 240 frames): {online[2]:0.000} ms");
        output.WriteLine($"  offline map3 frame, 4 pursuers, same rounds: {offline[2]:0.000} ms; NPC map / offline map: {online[2] / offline[2]:0.00}");
    }

    private static void Allocation(TextWriter output, Match match)
    {
        // Two simulated seconds of uncounted play come first, so the counted frames start from a
        // match that is moving again.
        match.Step(120);
        var (bytes, frames) = match.AllocatedOnGameThread(frames: 600);
        // For example, 48,000 bytes over 600 frames is 80 per frame, or 10 per client; the cast to
        // double keeps the fraction.
        output.WriteLine($"  allocated by the game thread in steady play: {bytes / (double)frames / Players:0.0} bytes per client frame ({bytes} bytes over {frames} frames of 8 clients)");
    }

    private static (List<double> Rates, double ServiceCpu) TrafficAndServiceCpu(Match match, ServiceProcess service)
    {
        var before = match.Worlds.Select(w => w.Room.Traffic).ToList();
        var cpuBefore = service.Cpu;
        // The window is ten seconds of real time, not a number of frames, because both the rates
        // and the CPU share are per real second.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10)) match.Step(1);
        var seconds = clock.Elapsed.TotalSeconds;
        var cpu = (service.Cpu - cpuBefore).TotalSeconds / seconds;
        // Subtracting the earlier totals leaves out the traffic of joining and of earlier
        // measurements; index i pairs each World with its own snapshot.
        var rates = match.Worlds.Select((w, i) => (w.Room.Traffic.Sent - before[i].Sent + w.Room.Traffic.Received - before[i].Received) / seconds).ToList();
        // Figures from a client that does not see exactly three creatures at the end would
        // describe another load, so the run fails instead of reporting them.
        if (match.Worlds.Any(w => NpcCreatures(w) != 3)) throw new InvalidOperationException("A client lost sight of the creatures during the run.");
        return (rates, cpu);
    }

    private static int NpcCreatures(World world) => world.Room.Views.Count(v => v.IsRoomObject);

    /// <summary>The room service started from its own program on free loopback ports.</summary>
    private sealed class ServiceProcess : IDisposable
    {
        private readonly Process _process;
        private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("dreadmaze-bench-service-");

        public ServiceProcess()
        {
            Port = FreePort(SocketType.Dgram, ProtocolType.Udp);
            var http = FreePort(SocketType.Stream, ProtocolType.Tcp);
            var program = Path.Combine(AppContext.BaseDirectory, "Dreadmaze.Server.dll");
            // Arguments go in as a list, so a data path with spaces needs no quoting.
            var start = new ProcessStartInfo("dotnet", ["exec", program, "serve", "--udp-port", Port.ToString(), "--http-port", http.ToString(), "--data-dir", _data.FullName, "--app-id", AppId])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            _process = Process.Start(start) ?? throw new InvalidOperationException("The room service did not start.");
            // The output is read and dropped: a redirected pipe that nobody reads can fill up and
            // block the child process.
            _process.OutputDataReceived += (_, _) => { };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            // Gives the service time to start up before its idle CPU is sampled and clients
            // connect.
            Thread.Sleep(1500);
        }

        public int Port { get; }
        public TimeSpan Cpu
        {
            get
            {
                // Process caches its figures; without Refresh a second read could return the old
                // processor time and make the difference zero.
                _process.Refresh();
                return _process.TotalProcessorTime;
            }
        }

        public double CpuShare(TimeSpan over)
        {
            var before = Cpu;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(over);
            // Divides by the measured time, since Sleep may overrun: 0.03 s of CPU in 3 s gives
            // 0.01. Work on several cores can take the result above 1.
            return (Cpu - before).TotalSeconds / clock.Elapsed.TotalSeconds;
        }

        public void Dispose()
        {
            // The process must be gone before its data folder is deleted, as it may hold files
            // open there. A folder that still cannot be removed with an IOException is left
            // behind.
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(5000);
            _process.Dispose();
            try { _data.Delete(recursive: true); } catch (IOException) { }
        }

        private static int FreePort(SocketType type, ProtocolType protocol)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, type, protocol);
            // Port 0 makes the system pick a free port; the socket closes on return, which frees
            // the port for the service to bind.
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            return ((IPEndPoint)socket.LocalEndPoint!).Port;
        }
    }

    /// <summary>One headless game World in a temp profile.</summary>
    private sealed class Headless : IDisposable
    {
        private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("dreadmaze-bench-");

        public Headless(string device, string nickname, string character)
        {
            // The mask keeps the seed between 0 and 65535. String hashes in .NET vary by process,
            // so the same nickname gets a different seed in another run.
            World = new World(new WorldOptions { DataDir = _folder.FullName, Seed = nickname.GetHashCode() & 0xffff, Headless = true });
            // The same record object is installed in the World and exposed, so callers set
            // modeName on it after construction.
            Record = GameSetup.LoadRecord(device);
            GameSetup.Install(World, Record);
            World.Input.Source = Input;
            World.Room.NickName = nickname;
            World.Prefs.SetString("Character", character);
        }

        public World World { get; }
        public GameModeData Record { get; }
        public ScriptedInput Input { get; } = new();

        public void Dispose()
        {
            World.Dispose();
            try { _folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Eight clients in one room, indexed alike in _clients and Worlds; client 0 creates the room
    /// and loads the map. Once constructed, the match is already in play and moves on only while a
    /// caller steps it.
    /// </summary>
    private sealed class Match : IDisposable
    {
        private readonly List<Headless> _clients = new();

        public Match(int port)
        {
            // Even indexes play on touch and odd ones on pc; index 5, for example, is Survivor6 on
            // pc with Characters[1].
            for (var i = 0; i < Players; i++) _clients.Add(new Headless(i % 2 == 0 ? "touch" : "pc", "Survivor" + (i + 1), Characters[i % Characters.Length]));
            foreach (var c in _clients)
            {
                c.Record.modeName = "online";
                c.World.Room.AutomaticallySyncScene = true;
                c.World.Room.ConnectToLocalServer("127.0.0.1", port, AppId);
            }
            Until(() => Worlds.All(w => w.Room.IsConnected), "connect");
            Worlds[0].Room.CreateRoom("bench-npc", new RoomOptions { MaxPlayers = Players });
            Until(() => Worlds[0].Room.InRoom, "create the room");
            // The others join one by one, each waiting until it is in, so a failed join times out
            // at that client.
            foreach (var w in Worlds.Skip(1))
            {
                w.Room.JoinRoom("bench-npc");
                Until(() => w.Room.InRoom, "join the room");
            }
            Until(() => Worlds.All(w => w.Room.PlayerList.Count == Players), "gather");
            Worlds[0].Room.LoadScene(NpcMap);
            // Eight survivors and three creatures make 11 views outside the scene, and every World
            // has to see them all before positions are read.
            Until(() => Worlds.All(w => w.Room.Views.Count(v => !v.IsSceneView) == Players + 3), "see every survivor and the three creatures");
            // The drop from over the maze, and the master's sizing of the creatures.
            Step(6 * 60);
            // Copied to a list once, so the survivors are placed by where the creatures stood
            // before any of them was moved.
            var creatures = Worlds[0].Room.Views.Where(v => v.IsRoomObject).Select(v => v.Transform.Position).ToList();
            for (var i = 0; i < Players; i++)
            {
                // Leaving out scene views and room objects makes sure a client picks its own
                // survivor and not a creature.
                var own = _clients[i].World.Room.Views.First(v => v.IsMine && !v.IsSceneView && !v.IsRoomObject);
                // Three walk where the creatures stand, so each creature wakes and chases; the rest stay near the start.
                if (i < 3) own.Transform.Position = creatures[i] + new Vector3(1.5f, own.Transform.Position.Y, 0f) with { Y = own.Transform.Position.Y };
                // The keys are not released afterwards, so the survivors keep walking through all
                // measurements.
                _clients[i].Input.Press(Key.W);
                _clients[i].Input.Press(i % 2 == 0 ? Key.D : Key.A);
            }
            Step(120);
        }

        /// <summary>
        /// Builds a new list at each access; the stepping loops go through _clients instead, which
        /// keeps that allocation out of the measured frames.
        /// </summary>
        public IReadOnlyList<World> Worlds => _clients.Select(c => c.World).ToList();

        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                foreach (var c in _clients) c.World.Step(1f / 60f);
                // The pause lets the service and the network threads run between frames; it does
                // not pace play to real time.
                Thread.Sleep(1);
            }
        }

        /// <summary>The mean time one World takes for a frame while all eight play.</summary>
        public double MeanFrameMs(int frames)
        {
            var clock = new Stopwatch();
            for (var i = 0; i < frames; i++)
            {
                foreach (var c in _clients)
                {
                    // The stopwatch adds up across starts and runs only around World.Step, so
                    // sleeps stay out: 9,600 ms over 240 frames and 8 clients gives 5 ms.
                    clock.Start();
                    c.World.Step(1f / 60f);
                    clock.Stop();
                }
                Thread.Sleep(1);
            }
            return clock.Elapsed.TotalMilliseconds / frames / Players;
        }

        /// <summary>Bytes the game thread allocated over frames of every client, the sleeps between them left out.</summary>
        public (long Bytes, int Frames) AllocatedOnGameThread(int frames)
        {
            long total = 0;
            for (var i = 0; i < frames; i++)
            {
                // This counter covers the calling thread alone, so allocations made on other
                // threads are not in the total.
                var before = GC.GetAllocatedBytesForCurrentThread();
                foreach (var c in _clients) c.World.Step(1f / 60f);
                total += GC.GetAllocatedBytesForCurrentThread() - before;
                Thread.Sleep(1);
            }
            return (total, frames);
        }

        public void Dispose()
        {
            foreach (var c in _clients) c.Dispose();
        }

        /// <summary>
        /// Checks first and steps one frame between checks, so a condition that already holds costs
        /// no frame. The text in what completes the timeout message, as in "could not join the
        /// room".
        /// </summary>
        private void Until(Func<bool> condition, string what)
        {
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("The NPC benchmark could not " + what + ".");
                Step(1);
            }
        }
    }
}
