using Platform.Services.Room;
using Tests.Online;

namespace Tests.Demon;

/// <summary>
/// Several clients on a real room service, gathered in one room, the first of them chosen as the demon, all on
/// the same demon map; steps them together with real time between frames for the sockets.
/// </summary>
internal sealed class DemonMatch : IDisposable
{
    public const int FrameCap = 20000;

    public DemonMatch(int sceneIndex, params DemonPlayer[] players) : this(sceneIndex, 0, 0, players)
    {
    }

    /// <summary>With the bots the host asked for in the room, and the demon among the players by index (the first is the host).</summary>
    public DemonMatch(int sceneIndex, int bots, int demon, params DemonPlayer[] players)
    {
        Server = new TestServer();
        Players = players;
        foreach (var p in players) Assert.True(p.Room.ConnectToLocalServer("127.0.0.1", Server.Port, TestServer.AppId));
        StepUntil(() => players.All(p => p.Room.IsConnected), "everyone connected");
        Assert.True(players[0].Room.CreateRoom("Hunt", new RoomOptions { MaxPlayers = 8 }));
        StepUntil(() => players[0].Room.InRoom, "the room created");
        foreach (var p in players.Skip(1))
        {
            Assert.True(p.Room.JoinRoom("Hunt"));
            StepUntil(() => p.Room.InRoom, "a member joined");
        }
        StepUntil(() => players.All(p => p.Room.PlayerList.Count == players.Length), "everyone in the room");
        if (bots > 0)
        {
            players[0].Room.CurrentRoom!.SetCustomProperty(Scripts.Online.Vocabulary.RoomKeys.Bots, bots);
            StepUntil(() => players.All(p => Scripts.Online.Bots.BotSlots.Requested(p.Room.CurrentRoom) == bots), "the bots asked for, seen by everyone");
        }
        DemonIndex = demon;
        var demonActor = players[demon].Room.LocalPlayer.ActorNumber;
        foreach (var p in players)
        {
            p.Record.demonID = demonActor;
            p.Record.role = p == players[demon] ? "demon" : "";
            p.World.Scenes.LoadSceneNow(sceneIndex);
        }
        StepUntil(() => players.All(p => p.Room.Views.Count(v => !v.IsSceneView && !v.IsRoomObject) == players.Length), "every character on every client");
    }

    public TestServer Server { get; }
    public DemonPlayer[] Players { get; }
    public int DemonIndex { get; private set; }
    public DemonPlayer Demon => Players[DemonIndex];
    public IEnumerable<DemonPlayer> Survivors => Players.Where((_, i) => i != DemonIndex);

    public void StepUntil(Func<bool> condition, string what)
    {
        for (var frame = 0; frame < FrameCap; frame++)
        {
            if (condition()) return;
            Step(1);
        }
        Assert.True(condition(), $"Not reached within {FrameCap} frames: {what}" + Tests.Support.LastLines.Of(Players.Select(p => p.World), Server.Lines));
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var p in Players) p.World.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Frames worth the given seconds of game time on every client.</summary>
    public void Run(double seconds) => Step((int)Math.Ceiling(seconds * 60));

    public void Dispose()
    {
        foreach (var p in Players) p.Dispose();
        Server.Dispose();
    }
}
