using Platform.Core;
using Platform.Services.Room;
using Tests.Online;
using Tests.OnlineMaps;
using Tests.Support;

namespace Tests.RoomLife;

/// <summary>
/// Whole headless games in one "NPC" map of a room that keeps a lost player's place, each on a profile folder of
/// its own that outlives the game, so a game can be lost and started again on the same profile. The first game
/// is the master; a game may reach the room service through a relay that can be cut.
/// </summary>
internal sealed class RejoinRoom : IDisposable
{
    public const int PlayerTtlMs = 30000;
    public const int Scene = 6;
    private readonly List<TempFolder> _folders = new();
    private readonly List<IDisposable> _extras = new();
    private readonly (string Device, string Character)[] _players;

    public RejoinRoom(Func<TestServer, int, int>? relay, params (string Device, string Character)[] players)
        : this(Scene, relay, -1, players) { }

    /// <summary>On a map of the given scene; on a demon map, the game at <paramref name="demon"/> plays the demon.</summary>
    public RejoinRoom(int scene, Func<TestServer, int, int>? relay, int demon, params (string Device, string Character)[] players)
        : this(scene, relay, demon, 0, players) { }

    /// <summary>A demon map with the bots the host asked for.</summary>
    public RejoinRoom(int scene, Func<TestServer, int, int>? relay, int demon, int bots, params (string Device, string Character)[] players)
    {
        Server = new TestServer();
        _players = players;
        Games = new TestGame[players.Length];
        for (var i = 0; i < players.Length; i++)
        {
            _folders.Add(new TempFolder());
            Games[i] = Start(i);
            Games[i].World.Shared.Get<Scripts.Data.GameModeData>().modeName = "online";
            Assert.True(Games[i].World.Room.ConnectToLocalServer("127.0.0.1", relay?.Invoke(Server, i) ?? Server.Port, TestServer.AppId));
        }
        StepUntil(() => Games.All(g => g.World.Room.IsConnected), "everyone connected");
        Assert.True(Master.Room.CreateRoom("kept", new RoomOptions { MaxPlayers = 8, PlayerTtlMs = PlayerTtlMs }));
        StepUntil(() => Master.Room.InRoom, "the room created");
        foreach (var game in Games.Skip(1))
        {
            Assert.True(game.World.Room.JoinRoom("kept"));
            StepUntil(() => game.World.Room.InRoom, "a member joined");
        }
        StepUntil(() => Games.All(g => g.World.Room.PlayerList.Count == Games.Length), "everyone in the room");
        if (demon >= 0)
        {
            var actor = Games[demon].World.Room.LocalPlayer.ActorNumber;
            foreach (var game in Games) (game.Record.modeName, game.Record.demonID, game.Record.role) = ("onlinedemon", actor, game == Games[demon] ? "demon" : "");
        }
        if (bots > 0)
        {
            Master.Room.CurrentRoom!.SetCustomProperty(Scripts.Online.Vocabulary.RoomKeys.Bots, bots);
            StepUntil(() => Worlds.All(w => Scripts.Online.Bots.BotSlots.Requested(w.Room.CurrentRoom) == bots), "the bots asked for, seen by everyone");
        }
        Master.Room.LoadScene(scene);
        StepUntil(() => Games.All(g => g.World.Scenes.ActiveSceneIndex == scene), "everyone in the map");
        var survivors = demon >= 0 ? Games.Length - 1 : Games.Length;
        var creatures = demon >= 0 ? 0 : 3;
        StepUntil(() => Worlds.All(w => NpcRoom.Survivors(w).Count == survivors && NpcRoom.Creatures(w).Length == creatures + bots
            && w.Room.Views.Count(v => !v.IsSceneView) == Games.Length + creatures + bots), "every character, creature and bot everywhere");
        Seconds(1.5);
    }

    public TestServer Server { get; }
    public TestGame[] Games { get; }
    public World Master => Games[0].World;
    public IEnumerable<World> Worlds => Games.Select(g => g.World);

    public void Own(IDisposable extra) => _extras.Add(extra);

    /// <summary>The game is lost as a killed process loses it: no goodbye, nothing written after.</summary>
    public void Kill(int i)
    {
        Games[i].World.Room.DropConnectionWithoutGoodbye();
        Games[i].Dispose();
    }

    /// <summary>The player starts the game again on the same profile; it opens on the main menu.</summary>
    public TestGame Restart(int i)
    {
        Games[i] = Start(i);
        Games[i].Load(0);
        return Games[i];
    }

    public void StepUntil(Func<bool> condition, string what, int maxFrames = 20000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return;
            Step();
        }
        Assert.True(condition(), "Not reached: " + what + "\n" + string.Join("\n", Games.Select((g, i) =>
            $"game {i + 1}: " + string.Join(" | ", g.World.Log.Lines.TakeLast(25).Select(l => l.Text)))));
    }

    public void Step()
    {
        foreach (var game in Games) game.World.Step(NpcRoom.Frame);
        Thread.Sleep(1);
    }

    public void Seconds(double seconds)
    {
        for (var i = 0; i < seconds / NpcRoom.Frame; i++) Step();
    }

    public void Dispose()
    {
        foreach (var game in Games) game.Dispose();
        foreach (var extra in _extras) extra.Dispose();
        Server.Dispose();
        foreach (var folder in _folders) folder.Dispose();
    }

    private TestGame Start(int i) =>
        new(device: _players[i].Device, dataDir: _folders[i].Path, noNetwork: false, seed: 30 + i, beforeStart: w =>
        {
            // A profile that has opened the menu before: its first start would clear the store.
            w.Prefs.SetString("FirstRun", "true");
            w.Prefs.SetString("Character", _players[i].Character);
            w.Prefs.SetString("PlayerName", "Player" + (i + 1));
            w.Room.NickName = "Player" + (i + 1);
            w.Room.AutomaticallySyncScene = true;
        });
}
