using Platform.Core;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Lobby;
using Scripts.Online;
using Tests.Online;
using Tests.Support;

namespace Tests.Lobby;

/// <summary>One player of the whole game in the lobby, logged in to a real room service on a loopback port.</summary>
internal sealed class LobbyPlayer : IDisposable
{
    private readonly TestGame _game;

    public LobbyPlayer(TestServer server, string name, int seed = 1)
        : this(new RoomSettings { Host = "127.0.0.1", Port = server.Port, ApplicationId = TestServer.AppId }, name, seed)
    {
    }

    /// <summary>A player whose "Online" button leads to the room service of these settings, there or not.</summary>
    public LobbyPlayer(RoomSettings settings, string name, int seed = 1, bool network = false)
    {
        _game = new TestGame(seed: seed, noNetwork: !network, beforeStart: w =>
        {
            w.Prefs.SetString("PlayerName", name);
            w.Room.Settings = settings;
        });
        // As the menu's online buttons leave the record.
        _game.Record.modeName = "online";
        _game.Load(4);
        World.Step(1f / 60f);
        World.StepSeconds(0.2);
    }

    public World World => _game.World;
    public RoomNetwork Room => World.Room;
    public Scripts.Data.GameModeData Record => _game.Record;
    public LobbyMainPanel Lobby => World.FindObjectOfType<LobbyMainPanel>() ?? throw new InvalidOperationException("Not in the lobby.");
    public LoadingSceneOnline? Loading => World.FindObjectOfType<LoadingSceneOnline>();
    public string Scene => World.Scenes.ActiveSceneName;
    public string ActivePanel => ActivePanels().Single();
    public bool Logged(string text) => World.Log.Contains(text);

    private string PanelNow() => World.FindObjectOfType<LobbyMainPanel>() is null ? "" : $", panel {string.Join("+", ActivePanels())}";

    private IEnumerable<string> ActivePanels() =>
        new[] { Lobby.LoginPanel, Lobby.SelectionPanel, Lobby.CreateRoomPanel, Lobby.JoinRandomRoomPanel, Lobby.RoomListPanel, Lobby.InsideRoomPanel }
            .Where(p => p.ActiveSelf).Select(p => p.Name);

    /// <summary>Presses the active, usable button of that name, as the automation's click does.</summary>
    public void Click(string name)
    {
        var button = World.FindObjectsOfType<Button>().FirstOrDefault(b => b.IsUsable && b.GameObject.Name == name)
            ?? throw new InvalidOperationException($"No usable button '{name}' in {Scene}{PanelNow()}." + LastLines.Of([World]));
        button.Click();
    }

    public bool CanClick(string name) => World.FindObjectsOfType<Button>().Any(b => b.IsUsable && b.GameObject.Name == name);

    public void Type(string field, string text) =>
        World.FindObjectsOfType<InputField>().Single(f => f.GameObject.Name == field).Text = text;

    public void Dispose() => _game.Dispose();
}

/// <summary>Steps several players' Worlds together with real time between frames, until a condition holds.</summary>
internal static class Together
{
    public static void StepUntil(Func<bool> condition, string what, params LobbyPlayer[] players)
    {
        for (var frame = 0; frame < Frames.Cap; frame++)
        {
            if (condition()) return;
            foreach (var p in players) p.World.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(condition(), $"Not reached within {Frames.Cap} frames: {what}" + LastLines.Of(players.Select(p => p.World)));
    }

    /// <summary>Game seconds on every player, with real time for the sockets between frames.</summary>
    public static void StepSeconds(double seconds, params LobbyPlayer[] players)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds * 60); i++)
        {
            foreach (var p in players) p.World.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    public static void LogIn(params LobbyPlayer[] players)
    {
        foreach (var p in players) p.Click("LoginButton");
        StepUntil(() => players.All(p => p.ActivePanel == "SelectionPanel"), "everyone logged in", players);
    }

    /// <summary>Fills in the create-room panel from the selection panel and presses Create.</summary>
    public static void OpenRoom(LobbyPlayer player, string room, string maxPlayers = "")
    {
        player.Click("CreateRoomButton");
        player.Type("RoomNameInputField", room);
        player.Type("MaxPlayersInputField", maxPlayers);
        player.Click("CreateButton");
    }

    /// <summary>The first creates a room, the others join it from the room list one by one; everyone ends up ready.</summary>
    public static void MeetInRoom(string room, params LobbyPlayer[] players)
    {
        LogIn(players);
        var host = players[0];
        OpenRoom(host, room, "8");
        StepUntil(() => host.ActivePanel == "InsideRoomPanel", "the room created", players);
        foreach (var p in players.Skip(1))
        {
            p.Click("RoomListButton");
            StepUntil(() => p.CanClick("JoinRoomButton"), "the room listed", players);
            p.Click("JoinRoomButton");
            StepUntil(() => p.ActivePanel == "InsideRoomPanel", "a member in the room", players);
        }
        StepUntil(() => players.All(p => p.Room.PlayerList.Count == players.Length), "everyone sees everyone", players);
        foreach (var p in players) p.Click("PlayerReadyButton");
        StepUntil(() => host.CanClick("StartGameButton"), "the start button shown to the host", players);
    }
}
