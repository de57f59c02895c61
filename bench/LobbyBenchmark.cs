/*
 * Times the way from the lobby into a map by driving several game worlds and a room server from
 * one loop, then times one world's lobby frames with an empty and a filled room list. Run calls
 * StartToMap three times for each room shape; that method logs in, fills the room, readies
 * everyone and presses start, each stage waiting for the state the one before it brings about. The
 * waits go through RealClock, which steps all the worlds together so that none falls silent while
 * another is waited for. RoomListFrames needs no server and steps its single world at a fixed
 * frame time.
 */
using System.Diagnostics;
using System.Net;
using Platform.Core;
using Platform.Services.Room;
using Platform.UI;
using Scenes;
using Scripts.Lobby;
using Server.Rooms;

namespace Bench;

/// <summary>
/// The way into a match: from the master's start press to every member's first frame of the map, beside the
/// loading scene's own fixed delays, for rooms of 2 and 8 headless clients on a loopback room service; and the
/// cost of a lobby frame with a list of 100 rooms.
/// </summary>
public sealed class LobbyBenchmark : IBenchmarkSuite
{
    /// <summary>
    /// The server's options and each world's room settings both take this value, so the two sides
    /// name the same application.
    /// </summary>
    private const string AppId = "dreadmaze-bench";

    public string Name => "lobby";
    public string Description => "start press to every member's first map frame (excess over the fixed delays, rooms of 2 and 8); lobby frame with 100 rooms";

    public void Run(TextWriter output)
    {
        foreach (var (players, demon) in new[] { (2, false), (8, false), (2, true), (8, true) })
        {
            // Sorting three runs puts the median at index 1, so the runs are printed in rising
            // order and not in the order they were made. A press-to-map time of 3.25 s without the
            // demon mode comes back as 0.25 and is printed as 3 s + 250 ms.
            var excess = new List<double>();
            for (var run = 0; run < 3; run++) excess.Add(StartToMap(players, demon));
            excess.Sort();
            // Used only in the printed line; it has to agree with the delay StartToMap subtracts,
            // or the line would add up to a wrong total.
            var delay = demon ? 8 : 3;
            output.WriteLine($"room of {players}, {(demon ? "Player" : "NPC")} mode: start press to the last member's first map frame {delay} s + " +
                $"median {excess[1] * 1000:0} ms (runs {string.Join(", ", excess.Select(e => (e * 1000).ToString("0")))} ms)");
        }
        RoomListFrames(output);
    }

    /// <summary>Seconds beyond the fixed delays from the start press until every member has run one frame of the map.</summary>
    private static double StartToMap(int players, bool demon)
    {
        // Port 0 lets the system pick a free port, which is read back from server.Port for the
        // clients once the server has started.
        using var server = new RoomServer(new RoomServerOptions { Port = 0, BindAddress = IPAddress.Loopback, ApplicationId = AppId, LobbyUpdateIntervalMs = 50 });
        server.Start();
        var dirs = new List<DirectoryInfo>();
        var worlds = new List<World>();
        try
        {
            for (var i = 0; i < players; i++)
            {
                var dir = Directory.CreateTempSubdirectory("dreadmaze-bench-");
                dirs.Add(dir);
                worlds.Add(LobbyWorld(dir.FullName, server.Port, "P" + i, seed: i + 1));
            }
            var clock = new RealClock();
            foreach (var w in worlds) Click(w, "LoginButton");
            clock.StepUntil(worlds, () => worlds.All(w => w.Room.State == RoomConnectionState.ConnectedToMaster));
            // The others join by name, so the room has to exist first; hence the wait for the
            // first world to be in it before any JoinRoom.
            worlds[0].Room.CreateRoom("Bench", new RoomOptions { MaxPlayers = (byte)players, PlayerTtlMs = 10000 });
            clock.StepUntil(worlds, () => worlds[0].Room.InRoom);
            foreach (var w in worlds.Skip(1)) w.Room.JoinRoom("Bench");
            // Being in the room is not enough: each world must also list all the players before
            // anyone presses ready.
            clock.StepUntil(worlds, () => worlds.All(w => w.Room.InRoom && w.Room.PlayerList.Count == players));
            foreach (var w in worlds) Click(w, "PlayerReadyButton");
            // The start button becoming usable in the first world is the sign that the ready
            // presses have arrived there.
            clock.StepUntil(worlds, () => CanClick(worlds[0], "StartGameButton"));
            if (demon) Click(worlds[0], "ModeButton");

            // Started before the click, so the work of the button's own handler counts towards the
            // time.
            var pressed = Stopwatch.StartNew();
            Click(worlds[0], "StartGameButton");
            // A map is built at the end of the frame that loads it; its first frame is the next step.
            var mapBuilt = new bool[players];
            // Zero means not reached yet, which is why the wait ends only when all entries are
            // above zero.
            var firstMapFrame = new double[players];
            clock.StepUntil(worlds, () =>
            {
                for (var i = 0; i < players; i++)
                {
                    // Tested before the flag is set below, so the time is taken one check later
                    // than the map is first seen. If check 40 finds the map active, it only sets
                    // the flag; check 41, after one more step of the worlds, records the time.
                    if (mapBuilt[i] && firstMapFrame[i] == 0) firstMapFrame[i] = pressed.Elapsed.TotalSeconds;
                    mapBuilt[i] |= worlds[i].Scenes.ActiveSceneIndex is >= 6 and <= 11;
                }
                return firstMapFrame.All(t => t > 0);
            }, timeoutSeconds: 60);
            // The slowest member decides the result, since the match is under way for all only
            // when the last one has its map.
            return firstMapFrame.Max() - (demon ? 8 : 3);
        }
        finally
        {
            // The worlds go before their data folders, which they may still be using; the server,
            // declared outside the try, is disposed last.
            foreach (var w in worlds) w.Dispose();
            foreach (var d in dirs) d.Delete(recursive: true);
        }
    }

    private static void RoomListFrames(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        try
        {
            // Nothing presses login in this world: the room list is handed straight to the panel
            // below, so only the lobby's own work is timed.
            using var world = LobbyWorld(dir.FullName, 1, "Looker", seed: 1);
            world.StepFrames(10);
            var lobby = world.FindObjectOfType<LobbyMainPanel>()!;
            // The room list panel has to be the active one for both measurements, so that they
            // differ only in the number of rooms.
            lobby.SetActivePanel(lobby.RoomListPanel.Name);
            var empty = FrameTiming.Measure(world, 1200);
            // The fifth argument cycles through 1 to 7 and so stays below the 8 that follows it: i
            // = 6 gives 7, i = 7 gives 1.
            var rooms = Enumerable.Range(1, 100).Select(i => new RoomListing($"Room {1000 + i}", true, true, false, (byte)(1 + i % 7), 8)).ToList();
            var update = Stopwatch.StartNew();
            const int updates = 50;
            for (var i = 0; i < updates; i++)
            {
                // The whole list is delivered again on every pass, followed by one step, so the
                // mean taken below holds an update and a frame together.
                lobby.OnRoomListUpdate(rooms);
                world.Step(1f / 60f);
            }
            var perUpdate = update.Elapsed.TotalMilliseconds / updates;
            // No further updates arrive during this measurement, so it shows what the standing
            // rows cost, free of the cost of rebuilding them.
            var full = FrameTiming.Measure(world, 1200);
            output.WriteLine("lobby room list, empty: " + FrameTiming.Format(empty));
            output.WriteLine("lobby room list, 100 rooms (5 rows shown, the rest scrolled away): " + FrameTiming.Format(full) +
                $"; ratio to the empty list {full.MeanMs / empty.MeanMs:0.00}");
            output.WriteLine($"one update of the 100 rooms (rows rebuilt) with its frame: {perUpdate:0.000} ms");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Builds a world that stands in the lobby. The name, room settings and game mode are set
    /// before the scene loads, so its scripts find them when they start, and 0.2 s of game time
    /// passes before a caller looks for buttons. The caller disposes the world.
    /// </summary>
    private static World LobbyWorld(string dataDir, int port, string name, int seed)
    {
        var world = new World(new WorldOptions { DataDir = dataDir, Seed = seed, NoNetwork = true, Headless = true });
        GameSetup.Install(world, GameSetup.LoadRecord());
        world.Prefs.SetString("PlayerName", name);
        world.Room.Settings = new RoomSettings { Host = "127.0.0.1", Port = port, ApplicationId = AppId };
        world.Shared.Get<Scripts.Data.GameModeData>().modeName = "online";
        world.Scenes.LoadSceneNow(SceneNames.LobbyIndex);
        world.StepSeconds(0.2);
        return world;
    }

    /// <summary>
    /// Throws if no usable button has that name, so callers first wait until the button can be
    /// expected.
    /// </summary>
    private static void Click(World world, string name) =>
        world.FindObjectsOfType<Button>().First(b => b.IsUsable && b.GameObject.Name == name).Click();

    /// <summary>
    /// The same test as Click without the exception, so it can be polled.
    /// </summary>
    private static bool CanClick(World world, string name) => world.FindObjectsOfType<Button>().Any(b => b.IsUsable && b.GameObject.Name == name);

    /// <summary>Steps Worlds by the wall clock, so the game's delays take their real time beside the sockets.</summary>
    private sealed class RealClock
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _last;

        /// <summary>
        /// Checks the condition before each step, so one that already holds costs no step at all.
        /// Each call has its own time limit, and running past it throws, which ends the benchmark
        /// through the callers' cleanup.
        /// </summary>
        public void StepUntil(List<World> worlds, Func<bool> done, double timeoutSeconds = 30)
        {
            var until = _clock.Elapsed.TotalSeconds + timeoutSeconds;
            while (!done())
            {
                var now = _clock.Elapsed.TotalSeconds;
                if (now > until) throw new TimeoutException("The lobby benchmark did not reach its next step.");
                // The step follows real time within 1 to 100 ms. After a stall of 250 ms the
                // worlds advance by 0.1 s and the other 0.15 s is dropped, because _last moves on
                // to the present regardless.
                var dt = (float)Math.Clamp(now - _last, 0.001, 0.1);
                _last = now;
                foreach (var w in worlds) w.Step(dt);
                Thread.Sleep(1);
            }
        }
    }
}
