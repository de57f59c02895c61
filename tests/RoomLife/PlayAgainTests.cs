using System.Numerics;
using Scripts.Online.Vocabulary;
using Tests.Lobby;
using Tests.Online;
using Tests.OnlineMaps;

namespace Tests.RoomLife;

public sealed class PlayAgainTests
{
    private static readonly string[] NpcMaps = ["online1", "online2", "online3"];

    [Theory]
    [InlineData(0, "the host comes back first")]
    [InlineData(2, "a member comes back before the host")]
    public void After_the_results_the_room_plays_again_from_its_inside_room_panel_with_readiness_reset(int first, string why)
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host", seed: 3);
        using var a = new LobbyPlayer(server, "Ann", seed: 4);
        using var b = new LobbyPlayer(server, "Bo", seed: 5);
        LobbyPlayer[] all = [host, a, b];
        Together.MeetInRoom("Again", all);
        host.Click("StartGameButton");
        Together.StepUntil(() => all.All(p => NpcMaps.Contains(p.Scene) && NpcRoom.Survivors(p.World).Count == 3), "everyone on the map", all);
        // Every survivor on the floor first: one put in the exit while it still drops in from above would fall on
        // through it, and the others' copies, taking its reports a few at a time, could skip the exit altogether.
        Together.StepUntil(() => all.All(p => NpcRoom.Survivors(p.World).Values.All(s => s.Transform.Position.Y < 3f)), "every survivor landed", all);
        Together.StepSeconds(0.5, all);
        var escaper = a.World;
        NpcRoom.OwnSurvivor(escaper).Transform.Position = escaper.Find("WinSensor")!.Transform.Position + Vector3.UnitY * 1.2f;
        Together.StepUntil(() => all.All(p => p.World.Scenes.ActiveSceneIndex == 12 && p.CanClick("PlayAgainButton")), "play again offered on every results screen", all);
        var games = host.World.Prefs.GetInt("Games");
        // A match left on purpose leaves no way back into it.
        Assert.All(all, p => Assert.Equal("", p.World.Prefs.GetString(Scripts.Online.Match.RejoinTicket.Key)));

        foreach (var p in new[] { all[first] }.Concat(all.Where(p => p != all[first])))
        {
            p.Click("PlayAgainButton");
            Together.StepUntil(() => p.Scene == "Lobby" && p.Room.InRoom && p.ActivePanel == "InsideRoomPanel", $"back in the room's panel when {why}", all);
        }
        Together.StepUntil(() => all.All(p => p.Room.PlayerList.Count == 3 && p.Lobby.playerListEntries?.Count == 3), "everyone listed everywhere", all);
        Together.StepSeconds(0.5, all);
        Assert.All(all, p => Assert.Equal("Again", p.Room.CurrentRoom!.Name));
        // The old map's characters stay out of the lobby.
        Assert.All(all, p => Assert.DoesNotContain(p.Room.Views, v => !v.IsSceneView));
        Assert.All(all, p => Assert.False(p.World.Log.Lines.Any(l => l.Text.Contains("Canvas(Main)")), $"{p.Room.NickName}'s lobby built no match controls"));
        Assert.All(all, p => Assert.All(p.Room.PlayerList, m => Assert.False(m.CustomProperties.GetValueOrDefault(RoomKeys.IsPlayerReady) is true, $"{m.NickName} not ready yet")));
        // The first one back is the room's master now, and the host of the next match.
        var master = all.Single(p => p.Room.IsMasterClient);
        Assert.Same(all[first], master);
        Assert.False(master.CanClick("StartGameButton"));

        foreach (var p in all) p.Click("PlayerReadyButton");
        Together.StepUntil(() => master.CanClick("StartGameButton"), "the host may start again", all);
        master.Click("StartGameButton");
        Together.StepUntil(() => all.All(p => NpcMaps.Contains(p.Scene) && NpcRoom.Survivors(p.World).Count == 3 && NpcRoom.Creatures(p.World).Length == 3),
            "the next match, fresh", all);
        Assert.Equal(games + 1, host.World.Prefs.GetInt("Games"));
        Assert.All(all, p => Assert.Equal("Again", p.Room.CurrentRoom!.Name));
    }
}
