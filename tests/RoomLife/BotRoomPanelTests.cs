using Platform.UI;
using Scripts.Online.Vocabulary;
using Tests.Lobby;
using Tests.Online;

namespace Tests.RoomLife;

public sealed class BotRoomPanelTests
{
    private static readonly string[] DemonMaps = ["onlinedemon1", "onlinedemon2", "onlinedemon3"];

    [Fact]
    public void A_player_alone_in_a_demon_room_brings_up_to_four_bots_and_hunts_them_as_the_demon()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Solo", seed: 3);
        Together.MeetInRoom("Solo", host);
        Assert.False(host.CanClick("BotsButton"), "no bots in the NPC mode");
        host.Click("ModeButton");
        Together.StepSeconds(0.2, host);
        Assert.Equal("Bots: 0", Label(host));

        // One more a press, up to four survivors, then none again.
        var seen = new List<string>();
        for (var press = 0; press < 5; press++)
        {
            host.Click("BotsButton");
            Together.StepSeconds(0.1, host);
            seen.Add(Label(host));
            // The bots change nothing in the start: everyone ready is enough.
            Assert.True(host.CanClick("StartGameButton"));
        }
        Assert.Equal(["Bots: 1", "Bots: 2", "Bots: 3", "Bots: 4", "Bots: 0"], seen);
        for (var press = 0; press < 4; press++) host.Click("BotsButton");
        Together.StepUntil(() => host.CanClick("StartGameButton"), "the start with four bots", host);
        host.Click("StartGameButton");
        Together.StepUntil(() => DemonMaps.Contains(host.Scene) && BotsOn(host) == 4, "the demon map with four bots", host);
        Assert.True(host.Logged("You are the demon"));
        Assert.Equal(1, host.World.Prefs.GetInt("Games"));
    }

    [Fact]
    public void The_host_chooses_the_bots_of_a_two_player_demon_room_and_both_come_to_the_map_with_them()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host", seed: 3);
        using var ann = new LobbyPlayer(server, "Ann", seed: 4);
        LobbyPlayer[] all = [host, ann];
        Together.MeetInRoom("Pair", all);
        host.Click("ModeButton");
        Together.StepUntil(() => ann.World.Find("BotsButton")?.ActiveInHierarchy == true, "the bots shown to the member in the Player mode", all);
        // Two players can start without bots; only the host changes them, the member sees his choice.
        Assert.True(host.CanClick("StartGameButton"));
        Assert.False(ann.CanClick("BotsButton"));
        host.Click("BotsButton");
        host.Click("BotsButton");
        Together.StepUntil(() => Label(ann) == "Bots: 2", "the host's two bots on the member's panel", all);
        Assert.Equal("Bots: 2", Label(host));
        // Two players leave three survivor places for bots: a fourth press is none again.
        host.Click("BotsButton");
        host.Click("BotsButton");
        Together.StepUntil(() => Label(ann) == "Bots: 0", "back to none after three", all);
        host.Click("BotsButton");
        host.Click("BotsButton");
        Together.StepUntil(() => Label(ann) == "Bots: 2", "two bots again", all);

        // What the last match's end and bots left in a room played again must not end the next one or fell its bots.
        host.Room.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { [RoomKeys.MatchOver] = "killed", [RoomKeys.BotTally] = "500:0:3:0;501:0:3:0" });
        Together.StepUntil(() => ann.Room.CurrentRoom!.CustomProperties.ContainsKey(RoomKeys.MatchOver), "the old end in the room", all);
        host.Click("StartGameButton");
        Together.StepUntil(() => all.All(p => DemonMaps.Contains(p.Scene) && BotsOn(p) == 2), "both on the demon map with the two bots", all);
        Together.StepSeconds(Scripts.Online.Match.RoomEnd.EndDelay + 1, all);
        Assert.All(all, p => Assert.True(DemonMaps.Contains(p.Scene), $"{p.Room.NickName} still on the map"));
        Assert.All(all, p => Assert.False(p.Room.CurrentRoom!.CustomProperties.ContainsKey(RoomKeys.MatchOver)));
        Assert.All(all, p => Assert.All(p.Room.Views.Where(v => v.TemplateName == NetworkedTemplates.Bot), b => Assert.Equal("player", b.GameObject.Tag)));
        // The demon is one of the two players, never a bot.
        var demon = host.Record.demonID;
        Assert.Contains(demon, all.Select(p => p.Room.LocalPlayer.ActorNumber));
        Assert.All(all, p => Assert.Equal(demon, p.Record.demonID));
        Assert.All(all, p => Assert.Equal(2, p.Room.PlayerList.Count));
    }

    private static string Label(LobbyPlayer p) => p.World.Find("BotsButton")!.GetComponentInChildren<Text>()!.Content;

    private static int BotsOn(LobbyPlayer p) => p.Room.Views.Count(v => v.TemplateName == NetworkedTemplates.Bot);
}
