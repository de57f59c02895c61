/*
 * Follows rooms through their life on one test server: listing, joining, closing, leaving,
 * returning, expiry and the change of master. Requests on a client return at once, true if
 * accepted, and the outcome arrives later as a state change or a callback text in the client's
 * event log, so the tests step frames until it shows. StepUntil is given the clients that take
 * part, and a condition often names two of them, because each learns of an event in its own time.
 * Actor numbers start at 1 in the order of joining, which is what the literals 1, 2 and 3 in the
 * tests rest on.
 */
using System.Numerics;
using Platform.Services.Room;
using Protocol;

namespace Tests.Online;

public sealed class RoomLifecycleTests
{
    /// <summary>
    /// Ten seconds of time to live keep the seat of a player who left for longer than these tests
    /// should need to rejoin.
    /// </summary>
    private static readonly RoomOptions FourPlayers = new() { MaxPlayers = 4, PlayerTtlMs = 10000 };

    [Fact]
    public void A_created_room_is_listed_in_the_lobby_and_joined_by_name()
    {
        using var server = new TestServer();
        using var host = new TestClient("Host");
        using var guest = new TestClient("Guest");
        Frames.ConnectAll(server, host, guest);
        Assert.True(guest.Room.JoinLobby());
        // The guest must be in the lobby before the room is made, so that the room reaches it
        // through a list update.
        Frames.StepUntil(() => guest.Room.InLobby, host, guest);
        Assert.True(guest.Events.Has("JoinedLobby"));

        Assert.True(host.Room.CreateRoom("Crypt", FourPlayers));
        Frames.StepUntil(() => guest.Events.RoomLists.Any(list => list.Any(r => r.Name == "Crypt")), "the room listed", host, guest);
        // Takes the newest update that mentions the room, and Single also fails if one update
        // names it twice.
        var listed = guest.Events.RoomLists.Last(list => list.Any(r => r.Name == "Crypt")).Single(r => r.Name == "Crypt");
        // One player of four: the host counts as a member from the start.
        Assert.Equal(new RoomListing("Crypt", true, true, false, 1, 4), listed);

        Assert.True(guest.Room.JoinRoom("Crypt"));
        // The guest's own entry and the host's notice of it arrive separately, so both are awaited
        // before either side is examined.
        Frames.StepUntil(() => guest.Room.InRoom && host.Events.Has("PlayerEntered:2"), host, guest);
        // Entering a room ends lobby membership without a call to LeaveLobby.
        Assert.False(guest.Room.InLobby);
        Assert.Equal("Crypt", guest.Room.CurrentRoom!.Name);
        Assert.Equal([1, 2], guest.Room.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal(["Host", "Guest"], host.Room.PlayerList.Select(p => p.NickName));
        Assert.Equal(2, guest.Room.LocalPlayer.ActorNumber);
        Assert.True(host.Room.IsMasterClient);
        Assert.False(guest.Room.IsMasterClient);
        Assert.Equal(1, guest.Room.MasterClient!.ActorNumber);
        // Player numbers count from 0, while actor numbers count from 1.
        Assert.Equal([0, 1], host.Room.PlayerList.Select(p => p.PlayerNumber));
        Assert.True(host.Events.Has("Numbering"));
        Assert.Equal("In room", guest.Room.StateName);
    }

    [Fact]
    public void Leaving_the_lobby_and_joining_in_one_go_ends_in_the_room_or_back_outside_the_lobby()
    {
        using var server = new TestServer();
        using var host = new TestClient("Host");
        using var guest = new TestClient("Guest");
        Frames.ConnectAll(server, host, guest);
        Frames.GatherInRoom("Row", FourPlayers, host);
        guest.Room.JoinLobby();
        Frames.StepUntil(() => guest.Room.InLobby, host, guest);

        // As a room row's join button does it.
        Assert.True(guest.Room.LeaveLobby());
        // No frame is stepped between the two requests, so the join has to be accepted while
        // leaving the lobby is still under way.
        Assert.True(guest.Room.JoinRoom("Missing"));
        // The recorder writes the numeric code, hence the cast of the enum to short.
        Frames.StepUntil(() => guest.Events.Has("JoinRoomFailed:" + (short)RoomErrorCode.RoomNotFound), host, guest);
        Assert.True(guest.Events.Has("LeftLobby"));
        // A failed join leaves the guest connected but outside the lobby; it is not put back in.
        Assert.Equal(RoomConnectionState.ConnectedToMaster, guest.Room.State);

        guest.Room.JoinLobby();
        Frames.StepUntil(() => guest.Room.InLobby, host, guest);
        // The same pair of requests again, this time with a room that exists.
        Assert.True(guest.Room.LeaveLobby());
        Assert.True(guest.Room.JoinRoom("Row"));
        Frames.StepUntil(() => guest.Room.InRoom, host, guest);
        Assert.Equal(RoomConnectionState.InRoom, guest.Room.State);
    }

    [Fact]
    public void Joining_a_random_room_fails_with_a_notification_when_none_is_open_and_joins_one_that_is()
    {
        using var server = new TestServer();
        using var host = new TestClient("Host");
        using var guest = new TestClient("Guest");
        Frames.ConnectAll(server, host, guest);

        // There is no room yet, so the request is accepted and fails only when the server answers.
        Assert.True(guest.Room.JoinRandomRoom());
        Frames.StepUntil(() => guest.Events.Has("JoinRandomFailed:" + (short)RoomErrorCode.NoOpenRoom), host, guest);
        Assert.Equal(RoomConnectionState.ConnectedToMaster, guest.Room.State);

        // Has free seats and is open, so nothing but its invisibility keeps it out of random
        // joins.
        Assert.True(host.Room.CreateRoom("Hidden", FourPlayers with { IsVisible = false }));
        // Refused on the spot, because the creation requested just before has not been answered
        // yet.
        Assert.False(host.Room.CreateRoom("Twice", FourPlayers));
        Frames.StepUntil(() => host.Room.InRoom, host, guest);
        using var other = new TestClient("Other");
        Frames.ConnectAll(server, other);
        Assert.True(other.Room.CreateRoom("Open", FourPlayers));
        Frames.StepUntil(() => other.Room.InRoom, host, guest, other);

        Assert.True(guest.Room.JoinRandomRoom());
        Frames.StepUntil(() => guest.Room.InRoom, host, guest, other);
        // Both rooms have space, so ending up in "Open" shows that the hidden one was passed over.
        Assert.Equal("Open", guest.Room.CurrentRoom!.Name);
    }

    /// <summary>
    /// True closes the room and false hides it; either must take it off the list.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_room_that_is_closed_or_hidden_drops_from_the_list_at_the_next_update(bool close)
    {
        using var server = new TestServer();
        using var host = new TestClient("Host");
        using var watcher = new TestClient("Watcher");
        Frames.ConnectAll(server, host, watcher);
        Frames.GatherInRoom("Vault", FourPlayers, host);
        watcher.Room.JoinLobby();
        // The watcher has to have seen the room first, otherwise there would be nothing to drop
        // from its list.
        Frames.StepUntil(() => watcher.Events.RoomLists.Any(l => l.Any(r => r.Name == "Vault" && !r.RemovedFromList)), host, watcher);
        // Remembers how many updates came before the change, so that the search below skips them.
        var listsBefore = watcher.Events.RoomLists.Count;

        if (close) host.Room.CurrentRoom!.SetOpen(false);
        else host.Room.CurrentRoom!.SetVisible(false);

        // An update already on its way when the flag changed may still list the room; the change comes with the one after.
        bool Dropped(IEnumerable<RoomListing> list) => list.Any(r => r.Name == "Vault" && r.RemovedFromList);
        Frames.StepUntil(() => watcher.Events.RoomLists.Skip(listsBefore).Any(Dropped), "a room list update that drops the room", host, watcher);
        var entry = watcher.Events.RoomLists.Skip(listsBefore).First(Dropped).Single(r => r.Name == "Vault");
        // The flag left alone keeps its value. With close true the entry is not open but still
        // visible; with close false it is open but not visible.
        Assert.Equal(!close, entry.IsOpen);
        Assert.Equal(close, entry.IsVisible);
        // The host's own copy of the flags also follows only after the server has answered.
        Frames.StepUntil(() => host.Room.CurrentRoom!.IsOpen == !close && host.Room.CurrentRoom.IsVisible == close, host, watcher);

        // A new lobby member gets the full list without it.
        using var late = new TestClient("Late");
        Frames.ConnectAll(server, late);
        late.Room.JoinLobby();
        Frames.StepUntil(() => late.Events.RoomLists.Count > 0, host, late);
        // Vault is the only room on this server, so the first full list must be empty.
        Assert.Empty(late.Events.RoomLists[0]);
    }

    [Fact]
    public void Closing_and_hiding_in_one_frame_keeps_both()
    {
        using var server = new TestServer();
        using var host = new TestClient("Host");
        Frames.ConnectAll(server, host);
        Frames.GatherInRoom("Both", FourPlayers, host);
        host.Room.CurrentRoom!.SetOpen(false);
        // Called before the first change has come back, while the host's copy still says open. The
        // message carries both flags, so filling in the old value for the other one would open the
        // room again.
        host.Room.CurrentRoom.SetVisible(false);
        // Waits for the later change, so the earlier one must have been applied by the time IsOpen
        // is checked.
        Frames.StepUntil(() => !host.Room.CurrentRoom.IsVisible, host);
        Assert.False(host.Room.CurrentRoom.IsOpen);
    }

    [Fact]
    public void Maximum_players_are_enforced_for_joins_by_name_and_at_random()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var c = new TestClient("C");
        Frames.ConnectAll(server, a, b, c);
        // Both seats are taken at once, which leaves c nowhere to go.
        Frames.GatherInRoom("Pair", new RoomOptions { MaxPlayers = 2 }, a, b);

        Assert.True(c.Room.JoinRoom("Pair"));
        // By name the client learns that the room is full. At random a full room is no candidate,
        // so the answer below is that none is open.
        Frames.StepUntil(() => c.Events.Has("JoinRoomFailed:" + (short)RoomErrorCode.RoomFull), a, b, c);
        Assert.True(c.Room.JoinRandomRoom());
        Frames.StepUntil(() => c.Events.Has("JoinRandomFailed:" + (short)RoomErrorCode.NoOpenRoom), a, b, c);
        Assert.Equal(2, a.Room.PlayerList.Count);
        Assert.False(c.Room.InRoom);
    }

    [Fact]
    public void Failed_creation_and_joins_report_their_reason()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        // Only a enters; b stays outside so that it is free to make requests.
        Frames.GatherInRoom("Taken", FourPlayers, a);

        b.Room.CreateRoom("Taken", FourPlayers);
        Frames.StepUntil(() => b.Events.Has("CreateRoomFailed:" + (short)RoomErrorCode.RoomNameTaken), a, b);
        b.Room.JoinRoom("Nowhere");
        Frames.StepUntil(() => b.Events.Has("JoinRoomFailed:" + (short)RoomErrorCode.RoomNotFound), a, b);

        // Refused before it leaves: the notification still arrives, through the queue.
        Assert.False(b.Room.CreateRoom(new string('x', ProtocolLimits.MaxRoomNameLength + 1)));
        // No frame has been stepped since the refusal, so the callback must not have run inside
        // CreateRoom.
        Assert.False(b.Events.Has("CreateRoomFailed:" + (short)RoomErrorCode.InvalidRequest));
        Frames.StepUntil(() => b.Events.Has("CreateRoomFailed:" + (short)RoomErrorCode.InvalidRequest), a, b);
        // None of the three failures costs b its connection.
        Assert.Equal(RoomConnectionState.ConnectedToMaster, b.Room.State);
    }

    [Fact]
    public void Leaving_and_rejoining_within_the_time_to_live_keeps_the_actor_number_and_the_objects()
    {
        using var server = new TestServer();
        using var host = new TestClient("Host");
        using var guest = new TestClient("Guest");
        Frames.ConnectAll(server, host, guest);
        Frames.GatherInRoom("Keep", FourPlayers, host, guest);
        // The position is unusual on purpose: it is compared again after the guest returns.
        var cube = guest.Spawn(new Vector3(1, 2, 3))!;
        var viewId = cube.GetComponent<NetworkView>()!.ViewId;
        Frames.StepUntil(() => host.Room.FindView(viewId) != null, host, guest);

        Assert.True(guest.Room.LeaveRoom());
        Frames.StepUntil(() => guest.Events.Has("LeftRoom") && host.Events.Has("PlayerLeft:2:inactive"), host, guest);
        // Leaving clears the guest's own copies, while the host keeps the object because its owner
        // may come back.
        Assert.Null(guest.Room.FindView(viewId));
        Assert.True(cube.IsDestroyed);
        Assert.NotNull(host.Room.FindView(viewId));
        // An inactive player can still be found by number but no longer appears in PlayerList, so
        // the two lookups differ here.
        Assert.True(host.Room.FindPlayer(2)!.IsInactive);
        Assert.Equal([1], host.Room.PlayerList.Select(p => p.ActorNumber));

        Assert.True(guest.Room.JoinRoom("Keep"));
        // The first "PlayerEntered:2" stems from the original join, so the return is the second
        // one.
        Frames.StepUntil(() => guest.Room.InRoom && guest.Room.FindView(viewId) != null && host.Events.Count("PlayerEntered:2") == 2, host, guest);
        Assert.Equal(2, guest.Room.LocalPlayer.ActorNumber);
        // The object belongs to the guest again because it came back under the same actor number,
        // and it stands where it was left.
        Assert.True(guest.Room.FindView(viewId)!.IsMine);
        Assert.Equal(new Vector3(1, 2, 3), guest.Room.FindView(viewId)!.Transform.Position);
        Assert.False(host.Room.FindPlayer(2)!.IsInactive);
    }

    [Fact]
    public void An_inactive_player_who_does_not_return_in_time_is_removed_with_its_objects()
    {
        using var server = new TestServer();
        using var host = new TestClient("Host");
        using var guest = new TestClient("Guest");
        Frames.ConnectAll(server, host, guest);
        // A time to live of 300 ms lets the seat expire while the test is waiting.
        Frames.GatherInRoom("Brief", new RoomOptions { MaxPlayers = 4, PlayerTtlMs = 300 }, host, guest);
        var hostCube = host.Spawn(Vector3.Zero)!.GetComponent<NetworkView>()!.ViewId;
        var guestCube = guest.Spawn(Vector3.One)!.GetComponent<NetworkView>()!.ViewId;
        Frames.StepUntil(() => host.Room.FindView(guestCube) != null && guest.Room.FindView(hostCube) != null, host, guest);

        guest.Room.LeaveRoom();
        Frames.StepUntil(() => host.Room.FindPlayer(2) == null, "the inactive player removed", host, guest);
        // Awaited on its own, so the test does not demand that player and objects vanish in the
        // same frame.
        Frames.StepUntil(() => host.Room.FindView(guestCube) == null, host, guest);
        // Expiry must not repeat the notice that was already given when the guest left.
        Assert.Equal(1, host.Events.Count("PlayerLeft:2:inactive"));
        Assert.True(server.Logged("did not come back in time"));

        guest.Room.JoinRoom("Brief");
        Frames.StepUntil(() => guest.Room.InRoom && guest.Room.FindView(hostCube) != null, host, guest);
        // The expired number 2 is not handed out again, so the returning guest counts as a new
        // player. The host's cube is there, the guest's old one is not.
        Assert.Equal(3, guest.Room.LocalPlayer.ActorNumber);
        Assert.Null(guest.Room.FindView(guestCube));
    }

    [Fact]
    public void The_master_passes_to_the_lowest_remaining_actor_when_it_leaves_and_takes_the_room_objects()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var c = new TestClient("C");
        Frames.ConnectAll(server, a, b, c);
        Frames.GatherInRoom("Crown", new RoomOptions { MaxPlayers = 4 }, a, b, c);
        // Belongs to the room and not to the player who made it, which the range of its view
        // identifier shows, so it can outlive a's stay.
        var creature = a.Room.InstantiateRoomObject(TestClient.CubeTemplate, new Vector3(5, 0, 5), Quaternion.Identity)!;
        var viewId = creature.GetComponent<NetworkView>()!.ViewId;
        Assert.True(ProtocolInfo.IsRoomObjectViewId(viewId));
        Frames.StepUntil(() => b.Room.FindView(viewId) != null && c.Room.FindView(viewId) != null, a, b, c);
        Assert.True(a.Room.FindView(viewId)!.IsMine);
        // The room object counts as owned by the master alone, and a client that is not master
        // gets null when it tries to make one.
        Assert.False(b.Room.FindView(viewId)!.IsMine);
        Assert.Null(b.Room.InstantiateRoomObject(TestClient.CubeTemplate, Vector3.Zero, Quaternion.Identity));

        a.Room.LeaveRoom();
        // Actors 2 and 3 remain, so the role falls to 2, and both must report the same new master.
        Frames.StepUntil(() => b.Events.Has("MasterSwitched:2") && c.Events.Has("MasterSwitched:2"), a, b, c);
        Assert.True(b.Room.IsMasterClient);
        Assert.False(c.Room.IsMasterClient);
        // Ownership of the room object moved along with the role, without any call by b.
        Assert.True(b.Room.FindView(viewId)!.IsMine);
        Assert.NotNull(c.Room.FindView(viewId));

        // The new master moves the room object; the others follow.
        b.Room.FindView(viewId)!.Transform.Position = new Vector3(9, 0, 9);
        // A small distance is enough, so c's copy need not match to the last bit. Its arrival
        // shows that c accepts movement from the new master.
        Frames.StepUntil(() => Vector3.Distance(c.Room.FindView(viewId)!.Transform.Position, new Vector3(9, 0, 9)) < 0.01f, a, b, c);
    }
}
