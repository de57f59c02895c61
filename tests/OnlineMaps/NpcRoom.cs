using System.Numerics;
using Platform.Core;
using Platform.Services.Room;
using Scripts.Online.Fate;
using Tests.Online;
using Tests.Support;

namespace Tests.OnlineMaps;

/// <summary>
/// A room of whole headless games on a real room service on a loopback port, all in one online map: the first
/// game is the master client. Each game has its own profile, device and character.
/// </summary>
internal sealed class NpcRoom : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly TestServer _server;

    public TestServer Server => _server;
    private readonly List<IDisposable> _extras = new();

    public NpcRoom(int scene = 6, params (string Device, string Character)[] players)
        : this(scene, relay: null, players) { }

    public NpcRoom(int scene, Func<TestServer, int, int>? relay, params (string Device, string Character)[] players)
    {
        _server = new TestServer();
        if (players.Length == 0) players = [("touch", "CharacterCapsule"), ("pc", "CharacterCapsule")];
        Games = players.Select((p, i) => new TestGame(device: p.Device, noNetwork: false, seed: 10 + i, beforeStart: w =>
        {
            w.Prefs.SetString("Character", p.Character);
            w.Room.NickName = "Player" + (i + 1);
            w.Room.AutomaticallySyncScene = true;
        })).ToArray();
        foreach (var game in Games) game.World.Shared.Get<Scripts.Data.GameModeData>().modeName = "online";
        for (var i = 0; i < Games.Length; i++)
        {
            var port = relay?.Invoke(_server, i) ?? _server.Port;
            Assert.True(Games[i].World.Room.ConnectToLocalServer("127.0.0.1", port, TestServer.AppId));
        }
        StepUntil(() => Games.All(g => g.World.Room.IsConnected), "everyone connected");
        Assert.True(Master.Room.CreateRoom("npc", new RoomOptions { MaxPlayers = 8, PlayerTtlMs = 2000 }));
        StepUntil(() => Master.Room.InRoom, "the room created");
        foreach (var game in Games.Skip(1))
        {
            Assert.True(game.World.Room.JoinRoom("npc"));
            StepUntil(() => game.World.Room.InRoom, "a member joined");
        }
        StepUntil(() => Games.All(g => g.World.Room.PlayerList.Count == Games.Length), "everyone in the room");
        Master.Room.LoadScene(scene);
        StepUntil(() => Games.All(g => g.World.Scenes.ActiveSceneIndex == scene), "everyone in the map");
    }

    public TestGame[] Games { get; }
    public World Master => Games[0].World;
    public IEnumerable<World> Worlds => Games.Select(g => g.World);

    public void Own(IDisposable extra) => _extras.Add(extra);

    public void StepUntil(Func<bool> condition, string what, int maxFrames = 20000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return;
            Step();
        }
        Assert.True(condition(), "Not reached: " + what + LastLines.Of(Worlds, _server.Lines));
    }

    public void Step()
    {
        foreach (var game in Games) game.World.Step(Frame);
        Thread.Sleep(1);
    }

    private readonly System.Diagnostics.Stopwatch _pace = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>
    /// A frame that takes at least a frame's time on the wall clock, as the game's own loop does: the room service
    /// and the sockets then get as much real time per game second as they would in play, however loaded the machine.
    /// </summary>
    public void StepInRealTime()
    {
        var wait = TimeSpan.FromSeconds(Frame) - _pace.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        _pace.Restart();
        foreach (var game in Games) game.World.Step(Frame);
    }

    public void Seconds(double seconds)
    {
        for (var i = 0; i < seconds / Frame; i++) Step();
    }

    /// <summary>The networked survivors a World holds, by owner's actor number.</summary>
    public static Dictionary<int, GameObject> Survivors(World world) =>
        world.Room.Views.Where(v => v.GameObject.GetComponent<PlayerManagerOnline>() != null).ToDictionary(v => v.OwnerActorNumber, v => v.GameObject);

    public static GameObject[] Creatures(World world) =>
        world.Room.Views.Where(v => v.IsRoomObject).Select(v => v.GameObject).ToArray();

    public static GameObject OwnSurvivor(World world) => Survivors(world)[world.Room.LocalPlayer.ActorNumber];

    /// <summary>Steps until every World holds every member's survivor and the three creatures, and the creatures stand on the floor.</summary>
    public void Settle()
    {
        StepUntil(() => Worlds.All(w => Survivors(w).Count == Games.Length && Creatures(w).Length == 3), "every survivor and creature everywhere");
        // The survivors and the creatures drop in from 20 above the maze.
        StepUntil(() => Worlds.All(w => w.Room.Views.Where(v => !v.IsSceneView).All(v => v.Transform.Position.Y < 3f)), "everything landed", 1200);
        Seconds(0.5);
    }

    /// <summary>The copy of a networked object in another World, by view identifier.</summary>
    public static GameObject CopyIn(World world, GameObject networked) =>
        world.Room.FindView(networked.GetComponent<NetworkView>()!.ViewId)!.GameObject;

    /// <summary>
    /// On the master, holds a creature still at a place (its brains and agent off), so that its copies follow it
    /// there; the master's placement reports carry it to the others.
    /// </summary>
    public void PinCreature(GameObject creatureOnMaster, Vector3 place)
    {
        foreach (var brain in creatureOnMaster.Components)
            if (brain is Scripts.Online.Creatures.MasterDrivenCreature or Platform.Navigation.NavMeshAgent or Platform.Navigation.AgentBodyLink) brain.Enabled = false;
        creatureOnMaster.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic = true;
        creatureOnMaster.Transform.Position = place;
    }

    /// <summary>Parks a creature far outside the maze, where nothing meets it.</summary>
    public void ParkCreature(GameObject creatureOnMaster, int slot) => PinCreature(creatureOnMaster, new Vector3(200f + slot * 20f, 0f, 200f));

    public void Dispose()
    {
        foreach (var game in Games) game.Dispose();
        foreach (var extra in _extras) extra.Dispose();
        _server.Dispose();
    }
}
