using System.Numerics;
using Platform.Services.Room;
using Protocol;
using Tests.Online;

namespace Tests.Cluster;

public sealed class ClusterRoomTests(SharedRoomCluster shared) : IClassFixture<SharedRoomCluster>
{
    // A time-to-live of 0 closes a room as soon as its last player goes, so no room outlives its test.
    private static readonly RoomOptions Closing = new() { MaxPlayers = 8, PlayerTtlMs = 0 };
    private TestRoomCluster Nodes => shared.Nodes;

    [Fact]
    public void A_room_created_through_one_node_and_joined_through_another_holds_both_players_on_its_node()
    {
        using var host = new TestClient("Host");
        using var guest = new TestClient("Guest");
        var room = Unique("Vault");
        CreateOnOneNodeJoinOnAnother(host, guest, room, Closing);

        var holder = Nodes.NodeHolding(room);
        Assert.InRange(holder, 0, 2);
        // Whichever node holds it, at least one of the two was sent there by the node it asked.
        Assert.Contains(Enumerable.Range(0, 3), i => Nodes.Logged(i, $"for room '{room}' goes to node 127.0.0.1:{Nodes.Port(holder)}"));
        Assert.Equal(["Host", "Guest"], guest.Room.PlayerList.Select(p => p.NickName));
        // The move between nodes is not news to the game: one connection, no disconnection.
        foreach (var c in new[] { host, guest })
        {
            Assert.Equal(1, c.Events.Count("Connected"));
            Assert.DoesNotContain(c.Events.Events, e => e.StartsWith("Disconnected", StringComparison.Ordinal));
        }

        var cube = host.Spawn(Vector3.One)!.GetComponent<NetworkView>()!;
        Frames.StepUntil(() => guest.RecorderOf(cube.ViewId) != null, "the cube copied", host, guest);
        cube.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, 1, "from host");
        guest.Room.FindView(cube.ViewId)!.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, 2, "from guest");
        Frames.StepUntil(() => guest.RecorderOf(cube.ViewId)!.Calls.Count == 1 && host.RecorderOf(cube.ViewId)!.Calls.Count == 1, "the calls exchanged", host, guest);
        Assert.Equal(["1:from host"], guest.RecorderOf(cube.ViewId)!.Calls);
        Assert.Equal(["2:from guest"], host.RecorderOf(cube.ViewId)!.Calls);
    }

    [Fact]
    public void Every_nodes_lobby_lists_the_rooms_of_every_node_and_a_closed_room_leaves_every_list()
    {
        var watchers = Enumerable.Range(0, 3).Select(i => new TestClient("Watcher" + i)).ToArray();
        var creators = Enumerable.Range(0, 3).Select(i => new TestClient("Creator" + i)).ToArray();
        Nodes.WaitUntilNoRooms();
        var everyone = watchers.Concat(creators).ToArray();
        try
        {
            for (var i = 0; i < 3; i++)
            {
                Nodes.Connect(watchers[i], i);
                Nodes.Connect(creators[i], i);
            }
            Frames.StepUntil(() => everyone.All(c => c.Room.IsConnected), everyone);
            foreach (var w in watchers) w.Room.JoinLobby();
            Frames.StepUntil(() => watchers.All(w => w.Room.InLobby), everyone);

            var rooms = Enumerable.Range(0, 3).Select(i => Unique("Hall" + i)).ToArray();
            for (var i = 0; i < 3; i++)
            {
                Assert.True(creators[i].Room.CreateRoom(rooms[i], Closing));
                Frames.StepUntil(() => creators[i].Room.InRoom, "a room created", everyone);
            }
            // Placement spreads rooms over the least-loaded nodes: three rooms, three nodes.
            Assert.Equal(3, rooms.Select(Nodes.NodeHolding).Distinct().Count());
            Frames.StepUntil(() => watchers.All(w => rooms.All(LobbyView.Of(w).ContainsKey)), "every room in every lobby", everyone);
            Assert.Equal(new RoomListing(rooms[1], true, true, false, 1, 8), LobbyView.Of(watchers[0])[rooms[1]]);

            Assert.True(creators[1].Room.LeaveRoom());
            Frames.StepUntil(() => watchers.All(w => !LobbyView.Of(w).ContainsKey(rooms[1])), "the closed room gone from every lobby", everyone);
            Assert.All(watchers, w => Assert.True(LobbyView.Of(w).ContainsKey(rooms[0]) && LobbyView.Of(w).ContainsKey(rooms[2])));
        }
        finally
        {
            foreach (var c in everyone) c.Dispose();
        }
    }

    [Fact]
    public void Two_clients_creating_one_name_on_two_nodes_at_once_get_one_room_and_one_failure()
    {
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Nodes.ConnectEach(a, b);
        var room = Unique("Twin");

        Assert.True(a.Room.CreateRoom(room, Closing));
        Assert.True(b.Room.CreateRoom(room, Closing));
        var failed = "CreateRoomFailed:" + (short)RoomErrorCode.RoomNameTaken;
        Frames.StepUntil(() => new[] { a, b }.All(c => c.Room.InRoom || c.Events.Has(failed)), "both creations answered", a, b);

        Assert.Single(new[] { a, b }, c => c.Room.InRoom);
        Assert.Single(new[] { a, b }, c => c.Events.Has(failed));
        Assert.Equal(RoomConnectionState.ConnectedToMaster, new[] { a, b }.Single(c => !c.Room.InRoom).Room.State);
    }

    [Fact]
    public void A_player_who_lost_the_room_node_and_asks_another_node_rejoins_its_room_within_the_time_to_live()
    {
        using var host = new TestClient("Host");
        using var guest = new TestClient("Guest");
        var room = Unique("Return");
        CreateOnOneNodeJoinOnAnother(host, guest, room, new RoomOptions { MaxPlayers = 4, PlayerTtlMs = 60_000 });
        var holder = Nodes.NodeHolding(room);
        var viewId = guest.Spawn(Vector3.One)!.GetComponent<NetworkView>()!.ViewId;
        Frames.StepUntil(() => host.Room.FindView(viewId) != null, "the guest's cube copied", host, guest);

        guest.Room.Disconnect();
        Frames.StepUntil(() => host.Events.Has("PlayerLeft:2:inactive"), "the guest kept as inactive", host, guest);
        // Back through a node that does not hold the room: it sends the player on to the room's node.
        var other = Enumerable.Range(0, 3).First(i => i != holder);
        var redirect = $"for room '{room}' goes to node 127.0.0.1:{Nodes.Port(holder)}";
        int Redirects() => Nodes.Lines(other).Count(l => l.Contains(redirect, StringComparison.Ordinal));
        var redirectsBefore = Redirects();
        Nodes.Connect(guest, other);
        Frames.StepUntil(() => guest.Room.IsConnected, "the guest reconnected", host, guest);
        Assert.True(guest.Room.JoinRoom(room));
        Frames.StepUntil(() => guest.Room.InRoom && guest.Room.FindView(viewId) != null && host.Events.Count("PlayerEntered:2") == 2, "the guest back in its room", host, guest);

        Assert.Equal(2, guest.Room.LocalPlayer.ActorNumber);
        Assert.True(guest.Room.FindView(viewId)!.IsMine);
        Assert.False(host.Room.FindPlayer(2)!.IsInactive);
        Assert.True(Nodes.Logged(holder, $"rejoined room '{room}' as player 2"), string.Join("\n", Nodes.Lines(holder)));
        Assert.Equal(redirectsBefore + 1, Redirects());
    }

    /// <summary>The host creates the room through node 0 and the guest joins it through node 1.</summary>
    private void CreateOnOneNodeJoinOnAnother(TestClient host, TestClient guest, string room, RoomOptions options)
    {
        Nodes.ConnectEach(host, guest);
        Assert.True(host.Room.CreateRoom(room, options));
        Frames.StepUntil(() => host.Room.InRoom, "the room created", host, guest);
        Assert.True(guest.Room.JoinRoom(room));
        Frames.StepUntil(() => guest.Room.InRoom && host.Room.PlayerList.Count == 2, "the guest in the room", host, guest);
    }

    private static string Unique(string prefix) => prefix + "-" + Guid.NewGuid().ToString("N")[..6];
}
