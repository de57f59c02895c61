using Platform.Core;
using Scripts.Online;
using Scripts.Online.Demon;
using Scripts.Online.Fate;
using Scripts.Online.Match;
using Tests.Demon;
using Tests.Lobby;
using Tests.Online;

namespace Tests.RoomLife;

public sealed class DemonChoiceTests
{
    private static readonly string[] DemonMaps = ["onlinedemon1", "onlinedemon2", "onlinedemon3"];

    [Fact]
    public void A_demon_who_leaves_the_loading_scene_is_replaced_by_a_connected_member_before_the_map()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host", seed: 11);
        using var a = new LobbyPlayer(server, "Ann", seed: 12);
        using var b = new LobbyPlayer(server, "Bo", seed: 13);
        LobbyPlayer[] all = [host, a, b];
        Together.MeetInRoom("Hunt", all);
        host.Click("ModeButton");
        host.Click("StartGameButton");
        Together.StepUntil(() => all.All(p => p.Record.demonID != 0), "the first demon chosen", all);
        var first = all.Single(p => p.Record.role == "demon");
        // The fixture's seed makes the host choose someone else, who then closes his game.
        Assert.NotSame(host, first);
        var name = first.Room.NickName;
        first.Room.Disconnect();
        var stayers = all.Where(p => p != first).ToArray();

        Together.StepUntil(() => stayers.All(p => DemonMaps.Contains(p.Scene)), "the others on a demon map", stayers);
        var demon = stayers.Single(p => p.Record.role == "demon");
        Assert.All(stayers, p => Assert.Equal(demon.Room.LocalPlayer.ActorNumber, p.Record.demonID));
        Together.StepUntil(() => stayers.All(p => p.Logged(LoadingSceneOnline.DemonNowLine(demon.Room.NickName))), "everyone told who hunts now", stayers);
        // The master, who chooses again, saw the leave in the loading room. A member may hear it before he has read
        // the room's mode (the roles can come first); he is told who hunts now all the same, as checked above.
        Assert.True(host.Logged($"The demon {name} left before the map was chosen"));
        // The map's demon is a character of the one who stayed, on both devices.
        Together.StepUntil(() => stayers.All(p => p.World.FindObjectsOfType<KillArea>().Any(k => k.DemonView?.OwnerActorNumber == demon.Room.LocalPlayer.ActorNumber)),
            "the new demon's body on every map", stayers);
    }

    [Fact]
    public void When_the_demon_is_gone_for_good_a_connected_survivor_takes_over_the_hunt_on_every_device()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, Whole("Hunter", "touch"), Whole("Ann", "touch"), Whole("Bo", "pc"));
        match.Run(1.0);
        var gone = match.Demon.Room.LocalPlayer.ActorNumber;
        match.Demon.Room.Disconnect();
        var stayers = match.Survivors.ToArray();
        match.StepUntil(() => stayers.All(s => s.Record.demonID != gone), "a new demon named");

        var next = stayers.Single(s => s.Record.role == "demon");
        var actor = next.Room.LocalPlayer.ActorNumber;
        Assert.All(stayers, s => Assert.Equal(actor, s.Record.demonID));
        Assert.All(stayers, s => Assert.True(s.Logged(LoadingSceneOnline.DemonNowLine(next.Nickname))));
        match.StepUntil(() => stayers.All(s => s.World.FindObjectsOfType<KillArea>().Any(k => k.DemonView?.OwnerActorNumber == actor)
            && !s.Room.Views.Any(v => v.OwnerActorNumber == actor && v.GetComponent<PlayerManagerOnline>() != null)),
            "the new demon hunts and his survivor is gone on every device");
        // His survivor's controls went with it: the demon's own pause button and chat alone, no death screen.
        var world = next.World;
        match.StepUntil(() => world.Objects.Any(o => o.Name == Scenes.OnlineMaps.OnlineInterfaceTemplates.PauseButton + "(Clone)"), "the demon's own controls");
        match.Run(0.2);
        Assert.Single(world.Objects, o => o.Name == Scenes.OnlineMaps.OnlineInterfaceTemplates.PauseButton + "(Clone)");
        // The touch demon has a chat box of its own, the desktop demon none.
        Assert.Equal(next.Record.device == "pc" ? 0 : 1, world.Objects.Count(o => o.Name == Scripts.Online.Chat.ChatBoxView.BoxName));
        Assert.DoesNotContain(world.Objects, o => o.Tag is "deadbtn" or "imageondead");
        Assert.All(stayers, s => Assert.True(s.Room.InRoom));
        var survivor = stayers.Single(s => s != next);
        Assert.Equal("", survivor.Record.role);
    }

    [Fact]
    public void When_the_demon_is_gone_for_good_and_one_survivor_is_left_the_match_ends_as_his_win()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, Whole("Hunter", "pc"), Whole("Ann", "touch"));
        match.Run(1.0);
        match.Demon.Room.Disconnect();
        var ann = match.Players[1];
        match.StepUntil(() => ann.World.Scenes.ActiveSceneIndex == 12, "the survivor on the results screen");
        Assert.True(ann.Logged(DemonSuccession.SurvivorsWinLine));
        var award = OnlineAwards.For(DemonArena.SceneIndex);
        Assert.Equal((award.Level.ToString(), award.Coin.ToString(), 1), (ann.World.Prefs.GetString("LevelTotal"), ann.World.Prefs.GetString("CoinTotal"), ann.World.Prefs.GetInt("Wins")));
    }

    private static DemonPlayer Whole(string name, string device) => new(name, device, wholeGame: true);
}
