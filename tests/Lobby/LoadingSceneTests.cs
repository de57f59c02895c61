using Scripts.Online.Vocabulary;
using Protocol;
using Protocol.Messages;
using Tests.Online;

namespace Tests.Lobby;

public sealed class LoadingSceneTests
{
    private static readonly string[] NpcMaps = ["online1", "online2", "online3"];
    private static readonly string[] DemonMaps = ["onlinedemon1", "onlinedemon2", "onlinedemon3"];

    [Fact]
    public void In_the_npc_mode_every_member_reaches_the_same_map_as_a_survivor_even_when_the_mode_was_never_pressed()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host", seed: 3);
        using var a = new LobbyPlayer(server, "A", seed: 4);
        using var b = new LobbyPlayer(server, "B", seed: 5);
        LobbyPlayer[] all = [host, a, b];
        Together.MeetInRoom("Npc", all);

        host.Click("StartGameButton");
        Together.StepUntil(() => all.All(p => p.Scene == "OnlineWaitScene" && p.Room.CurrentRoom is { IsOpen: false, IsVisible: false }),
            "everyone in the loading scene of a closed, hidden room", all);
        Assert.Equal(RoomKeys.NpcMode, a.Room.CurrentRoom!.CustomProperties[RoomKeys.GameMode]);

        Together.StepUntil(() => all.All(p => NpcMaps.Contains(p.Scene)), "everyone on an NPC map", all);
        Assert.Single(all.Select(p => p.Scene).Distinct());
        var index = host.World.Scenes.ActiveSceneIndex;
        // A member may reach the loading scene late enough for the master's map to come before its own reading of the mode.
        Assert.True(host.Logged(RoomKeys.NpcMode));
        foreach (var p in all)
        {
            Assert.True(p.Logged("Scene Index: " + index));
            Assert.Equal(("online", "", 0), (p.Record.modeName, p.Record.role, p.Record.demonID));
        }
    }

    [Fact]
    public void In_the_demon_mode_exactly_one_member_is_the_demon_and_every_member_knows_who()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host", seed: 11);
        using var a = new LobbyPlayer(server, "A", seed: 12);
        using var b = new LobbyPlayer(server, "B", seed: 13);
        LobbyPlayer[] all = [host, a, b];
        Together.MeetInRoom("Demon", all);
        host.Click("ModeButton");

        host.Click("StartGameButton");
        Together.StepUntil(() => all.All(p => DemonMaps.Contains(p.Scene)), "everyone on a demon map", all);

        Assert.Single(all.Select(p => p.Scene).Distinct());
        var demonId = host.Record.demonID;
        Assert.InRange(demonId, 1, 3);
        Assert.All(all, p => Assert.Equal(("onlinedemon", demonId), (p.Record.modeName, p.Record.demonID)));
        var demons = all.Where(p => p.Record.role == "demon").ToList();
        Assert.Single(demons);
        Assert.True(demons[0].Logged("You are the demon"));
        Assert.All(all, p => Assert.True(p.Logged("Demon is actor " + demonId)));
        Assert.Single(all, p => p.Logged("You are the demon"));
        Assert.All(all.Except(demons), p => Assert.Equal("", p.Record.role));
    }

    [Fact]
    public void A_room_of_one_in_the_demon_mode_makes_its_player_the_demon()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Alone");
        Together.MeetInRoom("Alone", host);
        host.Click("ModeButton");
        host.Click("StartGameButton");
        Together.StepUntil(() => DemonMaps.Contains(host.Scene), "on a demon map", host);

        Assert.Equal(("demon", host.Room.LocalPlayer.ActorNumber), (host.Record.role, host.Record.demonID));
        Assert.True(host.Logged("You are the demon"));
    }

    [Fact]
    public void A_room_without_a_mode_logs_a_network_error_and_loads_nothing()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host");
        using var guest = new LobbyPlayer(server, "Guest");
        Together.MeetInRoom("NoMode", host, guest);

        host.Room.LoadScene("OnlineWaitScene");
        Together.StepUntil(() => host.Scene == "OnlineWaitScene" && guest.Scene == "OnlineWaitScene", "both loading", host, guest);
        Together.StepSeconds(4, host, guest);

        foreach (var p in new[] { host, guest })
        {
            Assert.Contains(new Platform.Core.LogLine(Platform.Core.LogLevel.Error, "Network error"), p.World.Log.Lines);
            Assert.Equal("OnlineWaitScene", p.Scene);
            Assert.DoesNotContain(p.World.Log.Lines, l => l.Text.StartsWith("Scene Index: ", StringComparison.Ordinal));
        }
        Assert.StartsWith("Network error", host.Loading!.statusText.Content);
        Assert.False(host.Loading.progress!.ActiveSelf);
    }

    [Fact]
    public void A_member_that_is_not_the_master_can_neither_send_the_map_nor_write_the_mode()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host");
        using var rogue = new LobbyPlayer(server, "Rogue");
        Together.MeetInRoom("Rogue", host, rogue);
        host.Click("StartGameButton");
        Together.StepUntil(() => host.Scene == "OnlineWaitScene" && rogue.Scene == "OnlineWaitScene", "both loading", host, rogue);

        // Past the client's own refusal, straight to the room service, as a hostile client would.
        var actor = rogue.Room.LocalPlayer.ActorNumber;
        rogue.Room.SendUnchecked(new RemoteCall(2, actor, RemoteCalls.GetRPC, [9]));
        rogue.Room.SendUnchecked(new RemoteCall(2, actor, RemoteCalls.YourRole, [actor.ToString()]));
        rogue.Room.SendUnchecked(new SetRoomProperties(new Dictionary<string, object?> { [RoomKeys.GameMode] = "Player" }));
        // And through the client, which refuses to send them at all.
        rogue.Loading!.GetComponent<Platform.Services.Room.NetworkView>()!.RemoteCall(RemoteCalls.GetRPC, Platform.Services.Room.RemoteTarget.All, 10);
        rogue.Room.CurrentRoom!.SetCustomProperty(RoomKeys.GameMode, "Player");
        Together.StepSeconds(0.5, host, rogue);

        Assert.Equal("OnlineWaitScene", host.Scene);
        Assert.Equal("OnlineWaitScene", rogue.Scene);
        Assert.Equal(RoomKeys.NpcMode, host.Room.CurrentRoom!.CustomProperties[RoomKeys.GameMode]);
        Assert.Equal(0, host.Record.demonID);
        Assert.True(server.Logged("remote call 'GetRPC', which only the master client may send"));
        Assert.True(server.Logged("remote call 'YourRole', which only the master client may send"));
        Assert.True(server.Logged("writing the room property 'GameMode', which only the master client may write"));
        Assert.True(rogue.Logged("Remote call GetRPC not sent: only the master client sends it"));
        Assert.True(rogue.Logged("Cannot change room properties: only the master client writes 'GameMode'"));

        // The master's own choice still takes the room to an NPC map.
        Together.StepUntil(() => NpcMaps.Contains(host.Scene) && rogue.Scene == host.Scene, "the master's map", host, rogue);
    }

    [Fact]
    public void The_room_service_guards_the_masters_decisions_under_the_games_own_names()
    {
        Assert.Equal(new[] { RemoteCalls.BotEscaped, RemoteCalls.BotUp, RemoteCalls.ChangeMode, RemoteCalls.DemonNow, RemoteCalls.GetRPC, RemoteCalls.YourRole },
            MasterOnlyDecisions.Calls.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { RoomKeys.BotTally, RoomKeys.Bots, RoomKeys.GameMode, RoomKeys.MatchOver }, MasterOnlyDecisions.RoomProperties.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { NetworkedTemplates.Bot }, MasterOnlyDecisions.RoomObjectTemplates);
    }

    [Theory]
    [InlineData("Lobby")]
    [InlineData("OnlineWaitScene")]
    public void Escape_in_the_lobby_or_the_loading_scene_leaves_the_room_service_and_returns_to_the_menu(string scene)
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host");
        Together.MeetInRoom("Away", host);
        if (scene == "OnlineWaitScene") host.Room.LoadScene(scene);
        Together.StepUntil(() => host.Scene == scene, scene, host);

        host.World.Input.Source = new Platform.Input.ScriptedInput();
        ((Platform.Input.ScriptedInput)host.World.Input.Source).Tap(Platform.Input.Key.Escape);
        Together.StepSeconds(0.2, host);

        Assert.Equal("MainMenu", host.Scene);
        Assert.False(host.Room.IsConnected);
        Assert.DoesNotContain(host.World.Log.Lines, l => l.Level == Platform.Core.LogLevel.Error && l.Text.Contains("room service", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("the host leaves after the demon is chosen", "The host left before choosing the map. Press Escape to return to the menu.")]
    [InlineData("the room service goes away", "Connection to the room lost (")]
    [InlineData("the host's choice of the map is lost", "No map has come from the host. Press Escape to return to the menu.")]
    public void A_member_left_in_the_loading_scene_without_a_map_is_told_how_to_get_out(string fault, string status)
    {
        var server = new TestServer();
        try
        {
            using var host = new LobbyPlayer(server, "Host");
            using var guest = new LobbyPlayer(server, "Guest");
            Together.MeetInRoom("Stranded", host, guest);
            host.Click("ModeButton");
            host.Click("StartGameButton");
            // The guest has read the mode too: before that, a host gone would only hand it the decisions.
            Together.StepUntil(() => guest.Logged(RoomKeys.PlayerMode) && guest.World.Log.Lines.Any(l => l.Text.StartsWith("Demon is actor ", StringComparison.Ordinal)),
                "the demon chosen", host, guest);

            switch (fault)
            {
                case "the host leaves after the demon is chosen": host.Room.Disconnect(); break;
                case "the room service goes away": server.Dispose(); break;
                default: host.Loading!.CancelInvoke(); break;
            }
            Together.StepUntil(() => guest.Loading!.statusText.Content.StartsWith(status, StringComparison.Ordinal), "the way out shown", host, guest);

            Assert.Equal("OnlineWaitScene", guest.Scene);
            Assert.False(guest.Loading!.progress!.ActiveSelf);
            Assert.DoesNotContain(guest.World.Log.Lines, l => l.Text.StartsWith("Scene Index: ", StringComparison.Ordinal));
            guest.World.Input.Source = new Platform.Input.ScriptedInput();
            ((Platform.Input.ScriptedInput)guest.World.Input.Source).Tap(Platform.Input.Key.Escape);
            Together.StepSeconds(0.2, guest);
            Assert.Equal("MainMenu", guest.Scene);
        }
        finally
        {
            server.Dispose();
        }
    }
}
