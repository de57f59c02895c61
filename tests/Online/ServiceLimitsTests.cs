using Platform.Services.Room;
using Protocol;
using Protocol.Messages;

namespace Tests.Online;

/// <summary>The room service under hostile and heavy use: what one client can make it store, send and keep open.</summary>
public sealed class ServiceLimitsTests
{
    // Three UTF-8 bytes a character: names and texts of the longest allowed length in characters are the largest on the wire.
    private const char Wide = '\u9b3c';

    private static string WideText(int length, int seed) => seed.ToString("D3") + new string(Wide, length - 3);

    [Fact]
    public void A_room_list_larger_than_one_message_reaches_the_lobby_in_pages()
    {
        const int rooms = 260;
        using var server = new TestServer(o => o with { MaxConnectionsPerAddress = 1000, MaxRoomsPerAddress = 1000 });
        using var hosts = new BareClients(server, rooms);
        hosts.AwaitConnected();
        for (var i = 0; i < rooms; i++)
            hosts[i].Send(new CreateRoom(WideText(ProtocolLimits.MaxRoomNameLength, i), 8, 0, true, true, new Dictionary<string, object?>()));
        hosts.PumpUntil(() => server.Server.Stats.Rooms == rooms, "every room created");
        // The lobby's update of the new rooms goes out first, so what the player gets is the list sent when it joins.
        var settle = System.Diagnostics.Stopwatch.StartNew();
        hosts.PumpUntil(() => settle.ElapsedMilliseconds > 3 * new Server.Rooms.RoomServerOptions().LobbyUpdateIntervalMs, "the lobby's update sent");

        using var player = new TestClient("Looking");
        Frames.ConnectAll(server, player);
        player.Room.JoinLobby();
        // The hosts keep answering meanwhile: a host timed out would close its room and send the lobby a change.
        hosts.PumpUntil(() =>
        {
            player.World.Step(1f / 60f);
            return player.Events.RoomLists.Sum(l => l.Count) >= rooms;
        }, "the whole room list");
        var listed = player.Events.RoomLists.SelectMany(l => l).ToList();
        Assert.Equal(rooms, listed.Select(r => r.Name).Distinct().Count());
        Assert.All(listed, r => Assert.False(r.RemovedFromList));
        Assert.True(player.Events.RoomLists.Count > 1);
    }

    [Fact]
    public void A_full_room_whose_members_hold_the_most_they_may_still_sends_every_joiner_the_room()
    {
        var players = ProtocolLimits.MaxPlayersPerRoom;
        using var server = new TestServer(o => o with { MaxConnectionsPerAddress = 100 });
        using var members = new BareClients(server, players - 1, i => WideText(ProtocolLimits.MaxNicknameLength, i));
        members.AwaitConnected();
        members.CreateRoom(0, WideText(ProtocolLimits.MaxRoomNameLength, 0), properties: FullTable(ProtocolLimits.MaxRoomPropertyBytes));
        for (var i = 1; i < members.Clients.Count; i++) members[i].Send(new JoinRoom(WideText(ProtocolLimits.MaxRoomNameLength, 0)));
        members.PumpUntil(() => members.Inboxes.All(box => box.OfType<JoinedRoom>().Any()), "members joined");
        for (var i = 0; i < members.Clients.Count; i++)
            members[i].Send(new SetPlayerProperties(i + 1, FullTable(ProtocolLimits.MaxPlayerPropertyBytes)));
        members.PumpUntil(() => members.Inboxes[0].OfType<SetPlayerProperties>().Count() == players - 1, "every member's table stored");

        using var joiner = new TestClient(WideText(ProtocolLimits.MaxNicknameLength, 99));
        Frames.ConnectAll(server, joiner);
        joiner.Room.JoinRoom(WideText(ProtocolLimits.MaxRoomNameLength, 0));
        Frames.StepUntil(() => joiner.Room.InRoom, "the last joiner in the room", joiner);
        Assert.Equal(players, joiner.Room.PlayerList.Count);
        Assert.All(joiner.Room.PlayerList.Where(p => !p.IsLocal), p => Assert.Equal(ProtocolLimits.MaxPropertiesPerTable, p.CustomProperties.Count));
        members.PumpUntil(() => members.Inboxes[0].OfType<PlayerEntered>().Any(e => e.Player.ActorNumber == players), "the others see it enter");
    }

    [Fact]
    public void Property_writes_past_the_caps_are_refused_to_the_writer_and_later_joiners_still_join()
    {
        using var server = new TestServer();
        using var writer = new TestClient("Writer");
        using var late = new TestClient("Late");
        Frames.ConnectAll(server, writer, late);
        Frames.GatherInRoom("Caps", new RoomOptions { MaxPlayers = 4 }, writer);

        // Three legal changes of 32 new keys each, sent past the client's own checks as a hostile client would.
        for (var batch = 0; batch < 3; batch++)
        {
            var keys = Enumerable.Range(0, ProtocolLimits.MaxPropertiesPerTable).ToDictionary(k => $"b{batch}k{k}", k => (object?)k);
            writer.Room.SendUnchecked(new SetPlayerProperties(1, keys));
            writer.Room.SendUnchecked(new SetRoomProperties(keys));
        }
        // A table within the key count but past the byte cap.
        writer.Room.SendUnchecked(new SetRoomProperties(new Dictionary<string, object?> { ["b0k0"] = null }));
        var longTexts = Enumerable.Range(0, 8).ToDictionary(k => "t" + k, _ => (object?)new string(Wide, ProtocolLimits.MaxPropertyTextLength));
        writer.Room.SendUnchecked(new SetRoomProperties(longTexts.Take(4).ToDictionary()));
        writer.Room.SendUnchecked(new SetRoomProperties(longTexts.Skip(4).ToDictionary()));

        Frames.StepUntil(() => writer.Events.Count($"Refused:{RoomOperation.SetRoomProperties}:{RoomErrorCode.LimitReached}") == 4
            && writer.Events.Count($"Refused:{RoomOperation.SetPlayerProperties}:{RoomErrorCode.LimitReached}") == 2, "the refusals", writer);
        Assert.Contains(writer.World.Log.Lines, l => l.Text.Contains("refused SetRoomProperties") && l.Text.Contains("more than 32"));
        Assert.Equal(ProtocolLimits.MaxPropertiesPerTable, writer.Room.LocalPlayer.CustomProperties.Count);

        late.Room.JoinRoom("Caps");
        Frames.StepUntil(() => late.Room.InRoom, "the late joiner in", writer, late);
        Assert.Equal(ProtocolLimits.MaxPropertiesPerTable, late.Room.FindPlayer(1)!.CustomProperties.Count);
        Assert.True(late.Room.CurrentRoom!.CustomProperties.Count <= ProtocolLimits.MaxPropertiesPerTable);

        // The game's own client refuses such a write before it leaves, with the same numbers.
        writer.Room.LocalPlayer.SetCustomProperty("OneMore", 1);
        Assert.Contains(writer.World.Log.Lines, l => l.Text.StartsWith("Cannot change player properties") && l.Text.Contains("32"));
    }

    [Fact]
    public void Rooms_left_for_another_close_at_once_and_random_join_skips_rooms_nobody_is_in()
    {
        using var server = new TestServer();
        using var hoarder = new BareClients(server, 1);
        hoarder.AwaitConnected();
        // Create with the longest time-to-live, leave, create the next: each room left is released when the next is entered.
        for (var i = 0; i < 30; i++)
        {
            hoarder.CreateRoom(0, "Hoard" + i, playerTtlMs: 300_000);
            hoarder[0].Send(new Signal(MessageType.LeaveRoom));
        }
        hoarder.PumpUntil(() => hoarder.Inboxes[0].OfType<Signal>().Count(s => s.Kind == MessageType.LeftRoom) == 30, "left the last room");
        Assert.Equal(1, server.Server.Stats.Rooms);
        Assert.Empty(hoarder.Inboxes[0].OfType<OperationFailed>());

        // The one room kept (its player may come back) has nobody in it: a random join does not land there.
        using var player = new TestClient("Random");
        Frames.ConnectAll(server, player);
        player.Room.JoinRandomRoom();
        Frames.StepUntil(() => player.Events.Has($"JoinRandomFailed:{(short)RoomErrorCode.NoOpenRoom}"), "the random join refused", player);
        // Its player can still take its place back.
        hoarder[0].Send(new JoinRoom("Hoard29"));
        hoarder.PumpUntil(() => hoarder.Inboxes[0].OfType<JoinedRoom>().Count() == 31, "the hoarder back in its room");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rooms_per_client_and_per_address_are_capped(bool perAddress)
    {
        using var server = new TestServer(o => o with { MaxRoomsPerClient = 1, MaxRoomsPerAddress = perAddress ? 2 : 100 });
        using var clients = new BareClients(server, 3);
        clients.AwaitConnected();
        if (perAddress)
        {
            // Three clients of one address: the third room is one too many.
            for (var i = 0; i < 3; i++) clients.CreateRoom(i, "Addr" + i);
            Assert.Equal(RoomErrorCode.LimitReached, clients.Last<OperationFailed>(2)!.Code);
        }
        else
        {
            // The room outlives its creator's stay because another member is in it: the creator's share is used up.
            clients.CreateRoom(0, "Mine", playerTtlMs: 10_000);
            clients[1].Send(new JoinRoom("Mine"));
            clients.PumpUntil(() => clients.Last<JoinedRoom>(1) != null, "a second member");
            clients[0].Send(new Signal(MessageType.LeaveRoom));
            clients.CreateRoom(0, "Another");
            Assert.Equal(RoomErrorCode.LimitReached, clients.Last<OperationFailed>(0)!.Code);
        }
        Assert.True(server.Logged("still exist"));
    }

    [Fact]
    public void Connections_per_address_are_capped_and_idle_connections_are_closed()
    {
        using var server = new TestServer(o => o with { MaxConnectionsPerAddress = 3, IdleGraceMs = 1500 });
        using var three = new BareClients(server, 3);
        three.AwaitConnected();
        using var fourth = new TestClient("Fourth");
        fourth.Connect(server);
        Frames.StepUntil(() => fourth.Events.Has("Disconnected:" + Goodbye.TooManyFromAddress), "the fourth refused", fourth);

        // One of the three joins the lobby and stays; the two that never do are let go after the grace period.
        three[0].Send(new Signal(MessageType.JoinLobby));
        three.PumpUntil(() => three[1].LostReason != null && three[2].LostReason != null, "the idle ones closed");
        Assert.Equal(Goodbye.IdleTooLong, three[1].LostReason);
        Assert.True(three[0].IsConnected);
        Assert.Equal(1, server.Server.Stats.ConnectedClients);
    }

    [Fact]
    public void A_sender_past_its_byte_rate_is_throttled_and_told_so()
    {
        using var server = new TestServer(o => o with { BytesPerSecond = 20_000, ByteBurst = 40_000 });
        using var members = JoinedRoom(server, "Heavy", 2);

        // Big calls as fast as they go: past the byte rate they are dropped, and the sender is told each time.
        var big = new RemoteCall(1, 0, "Mark", Enumerable.Repeat((object)new string('x', 1000), 9).ToList());
        for (var i = 0; i < 12; i++) members[0].Send(big);
        members.PumpUntil(() => members.Inboxes[0].OfType<OperationFailed>().Count() >= 6, "throttled calls reported");
        Assert.All(members.Inboxes[0].OfType<OperationFailed>(), f => Assert.Equal((RoomOperation.RemoteCall, RoomErrorCode.Throttled), (f.Operation, f.Code)));
        members.PumpUntil(() => members.Inboxes[1].OfType<RemoteCall>().Count() + members.Inboxes[0].OfType<OperationFailed>().Count() == 12, "the rest relayed");
    }

    [Fact]
    public void A_member_that_cannot_keep_up_is_let_go_and_the_others_get_everything()
    {
        // Long enough a timeout that only falling behind can end the stalled member's connection within the test.
        using var server = new TestServer(o => o with { MessageBurst = 1000, SlowClientBacklogBytes = 4000, SlowClientGraceMs = 1000, DisconnectTimeoutMs = 60_000 });
        using var members = JoinedRoom(server, "Slow", 3);

        // Member 2 stalls (it neither reads nor acknowledges); the calls pile up in its queue until it is let go,
        // while member 1 gets every one of them.
        members[2].DropWithoutGoodbye();
        for (var i = 0; i < 600; i++)
        {
            members[0].Send(new RemoteCall(1, 0, "Mark", [i, "payload"]));
            if (i % 20 == 0) members.Pump();
        }
        members.PumpUntil(() => members.Inboxes[1].OfType<RemoteCall>().Count() == 600, "the reader got every call");
        members.PumpUntil(() => server.Logged(Goodbye.TooSlow), "the slow member let go");
        members.PumpUntil(() => members.Inboxes[0].OfType<PlayerLeft>().Any(p => p.ActorNumber == 3), "the others told");
        Assert.Equal(Enumerable.Range(0, 600), members.Inboxes[1].OfType<RemoteCall>().Select(c => (int)c.Arguments[0]));
    }

    /// <summary>Bare clients in one room: the first created it, the others joined in order.</summary>
    private static BareClients JoinedRoom(TestServer server, string name, int count)
    {
        var members = new BareClients(server, count);
        members.AwaitConnected();
        members.CreateRoom(0, name);
        for (var i = 1; i < count; i++) members[i].Send(new JoinRoom(name));
        members.PumpUntil(() => members.Inboxes.All(box => box.OfType<JoinedRoom>().Any()), "members joined");
        return members;
    }

    /// <summary>A table of the most keys whose encoding fits the byte cap.</summary>
    private static Dictionary<string, object?> FullTable(int maxBytes)
    {
        var table = Enumerable.Range(0, ProtocolLimits.MaxPropertiesPerTable).ToDictionary(k => $"key{k:D2}", _ => (object?)"");
        var perValue = (maxBytes - PropertyTable.EncodedSize(table)) / table.Count / 3;
        foreach (var key in table.Keys.ToList()) table[key] = new string(Wide, Math.Min(perValue, ProtocolLimits.MaxPropertyTextLength));
        while (PropertyTable.EncodedSize(table) > maxBytes) table["key00"] = ((string)table["key00"]!)[1..];
        return table;
    }
}
