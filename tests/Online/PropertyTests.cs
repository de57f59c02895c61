using Platform.Services.Room;
using Protocol.Messages;

namespace Tests.Online;

public sealed class PropertyTests
{
    /// <summary>
    /// Four seats leave room for a late joiner beside the three members of the first test.
    /// </summary>
    private static readonly RoomOptions Room = new() { MaxPlayers = 4 };

    [Fact]
    public void Room_and_player_properties_reach_every_member_the_writer_included()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var c = new TestClient("C");
        Frames.ConnectAll(server, a, b, c);
        Frames.GatherInRoom("Props", Room, a, b, c);
        TestClient[] all = [a, b, c];

        b.Room.CurrentRoom!.SetCustomProperty("FreezeRotation", true);
        a.Room.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["GameMode"] = "NPC", ["Round"] = 3, ["Speed"] = 1.5f });
        c.Room.LocalPlayer.SetCustomProperty("IsPlayerReady", true);
        // The writer sees its own change at once; the others when the server hands it on.
        Assert.Equal(["FreezeRotation"], b.Room.CurrentRoom.CustomProperties.Keys);
        Assert.Equal(true, c.Room.LocalPlayer.CustomProperties["IsPlayerReady"]);
        Assert.Empty(b.Room.FindPlayer(3)!.CustomProperties);

        Frames.StepUntil(() => all.All(x => x.Room.CurrentRoom!.CustomProperties.Count == 4 && x.Room.FindPlayer(3)!.CustomProperties.Count == 1), a, b, c);
        foreach (var x in all)
        {
            Assert.Equal("NPC", x.Room.CurrentRoom!.CustomProperties["GameMode"]);
            Assert.Equal(3, x.Room.CurrentRoom.CustomProperties["Round"]);
            Assert.Equal(1.5f, x.Room.CurrentRoom.CustomProperties["Speed"]);
            Assert.Equal(true, x.Room.CurrentRoom.CustomProperties["FreezeRotation"]);
            Assert.Equal(true, x.Room.FindPlayer(3)!.CustomProperties["IsPlayerReady"]);
            Assert.True(x.Events.Has("RoomProperty:GameMode=NPC"));
            Assert.True(x.Events.Has("PlayerProperty:3:IsPlayerReady=True"));
        }

        // A null removes the key everywhere; a late joiner gets the current table.
        a.Room.CurrentRoom.SetCustomProperty("Round", null);
        Frames.StepUntil(() => all.All(x => !x.Room.CurrentRoom!.CustomProperties.ContainsKey("Round")), a, b, c);
        using var late = new TestClient("Late");
        Frames.ConnectAll(server, late);
        late.Room.JoinRoom("Props");
        Frames.StepUntil(() => late.Room.InRoom, a, late);
        Assert.Equal("NPC", late.Room.CurrentRoom!.CustomProperties["GameMode"]);
        Assert.False(late.Room.CurrentRoom.CustomProperties.ContainsKey("Round"));
        Assert.Equal(true, late.Room.FindPlayer(3)!.CustomProperties["IsPlayerReady"]);
    }

    [Fact]
    public void A_nickname_changed_in_the_room_reaches_the_others_and_late_joiners()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Names", Room, a, b);
        b.Room.NickName = "Renamed";
        // Unlike a property, the nickname changes locally at once; a sees it only after the server
        // has passed it on.
        Assert.Equal("Renamed", b.Room.LocalPlayer.NickName);
        Frames.StepUntil(() => a.Room.FindPlayer(2)!.NickName == "Renamed", a, b);
        using var late = new TestClient("Early");
        late.Connect(server);
        // Renamed while the connection is still being made: the server learns the new name once connected.
        late.Room.NickName = "Late";
        Frames.StepUntil(() => late.Room.IsConnected, late);
        late.Room.JoinRoom("Names");
        Frames.StepUntil(() => late.Room.InRoom, a, b, late);
        // The list runs in actor order 1, 2, 3. "Early" must not turn up, because the rename made
        // during connecting replaced it.
        Assert.Equal(["A", "Renamed", "Late"], late.Room.PlayerList.Select(p => p.NickName));
    }

    [Fact]
    public void Concurrent_writes_of_one_key_end_the_same_on_every_member()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var watcher = new TestClient("W");
        Frames.ConnectAll(server, a, b, watcher);
        Frames.GatherInRoom("Race", Room, a, b, watcher);
        for (var i = 0; i < 20; i++)
        {
            a.Room.CurrentRoom!.SetCustomProperty("Mode", "A" + i);
            b.Room.CurrentRoom!.SetCustomProperty("Mode", "B" + i);
            // Each writer shows its own latest value at once.
            Assert.Equal("A" + i, a.Room.CurrentRoom.CustomProperties["Mode"]);
            Assert.Equal("B" + i, b.Room.CurrentRoom.CustomProperties["Mode"]);
        }
        // A member that only watches sees every write, in the server's order; the writers end on the server's last.
        Frames.StepUntil(() => watcher.Events.Events.Count(e => e.StartsWith("RoomProperty:Mode=")) == 40, a, b, watcher);
        Frames.Step(30, a, b, watcher);
        var last = watcher.Room.CurrentRoom!.CustomProperties["Mode"];
        Assert.Equal(last, a.Room.CurrentRoom!.CustomProperties["Mode"]);
        Assert.Equal(last, b.Room.CurrentRoom!.CustomProperties["Mode"]);
        Assert.Equal("RoomProperty:Mode=" + last, watcher.Events.Events.Last(e => e.StartsWith("RoomProperty:")));
    }

    [Fact]
    public void A_client_cannot_set_another_players_properties()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Own", Room, a, b);
        // Actor 1 is a, seen here through b's copy of the room.
        var victim = b.Room.FindPlayer(1)!;

        // The client refuses at once...
        victim.SetCustomProperty("IsPlayerReady", true);
        Assert.Contains(b.World.Log.Lines, l => l.Text.Contains("is not the local player"));
        // ...and the server refuses a client that skips that check.
        var rejectedBefore = server.Server.Stats.RejectedMessages;
        b.Room.SendUnchecked(new SetPlayerProperties(1, new Dictionary<string, object?> { ["IsPlayerReady"] = true }));
        // Sent after the forbidden message by the same client, so once the marker has arrived the
        // server has already dealt with the one before it.
        b.Room.LocalPlayer.SetCustomProperty("Marker", 1);

        Frames.StepUntil(() => a.Room.FindPlayer(2)!.CustomProperties.ContainsKey("Marker") && b.Room.LocalPlayer.CustomProperties.ContainsKey("Marker"), a, b);
        Assert.Empty(a.Room.FindPlayer(1)!.CustomProperties);
        Assert.Empty(b.Room.FindPlayer(1)!.CustomProperties);
        // The count rises by exactly one: the first attempt was stopped inside the client and
        // never reached the server.
        Assert.Equal(rejectedBefore + 1, server.Server.Stats.RejectedMessages);
        Assert.True(server.Logged("changing the properties of player 1"));
    }

    [Fact]
    public void Property_values_that_cannot_travel_are_refused_with_a_log_line()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        Frames.ConnectAll(server, a);
        Frames.GatherInRoom("Bad", Room, a);
        a.Room.CurrentRoom!.SetCustomProperty("When", DateTime.Now);
        // One character beyond the limit, the shortest text that must be refused.
        a.Room.CurrentRoom.SetCustomProperty("Long", new string('x', Protocol.ProtocolLimits.MaxPropertyTextLength + 1));
        a.Room.CurrentRoom.SetCustomProperty("Fine", "yes");
        // The valid change comes last, so its arrival means the two before it have had their
        // chance to show up.
        Frames.StepUntil(() => a.Room.CurrentRoom.CustomProperties.ContainsKey("Fine"), a);
        Assert.Single(a.Room.CurrentRoom.CustomProperties);
        // One error for the date and one for the long text, none for "Fine".
        Assert.Equal(2, a.World.Log.Lines.Count(l => l.Level == Platform.Core.LogLevel.Error && l.Text.StartsWith("Cannot change room properties")));
    }
}
