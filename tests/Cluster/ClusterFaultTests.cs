/*
 * Runs whole in-process clusters and drives game clients against them to check where rooms are
 * placed and what happens when a node stops, drains or is refused. Each test starts its own
 * cluster, connects clients to chosen nodes, and steps their frames until an event, a lobby entry
 * or a log line shows the expected state. Room placement depends on the loads the nodes have
 * reported to each other, so the order of room creation and the waits between are part of each
 * scenario.
 */
using Platform.Services.Room;
using Protocol;
using Tests.Online;

namespace Tests.Cluster;

/// <summary>Tests that need a cluster of their own: they pick rooms cluster-wide or take a node away.</summary>
public sealed class ClusterFaultTests
{
    private static readonly RoomOptions Closing = new() { MaxPlayers = 8, PlayerTtlMs = 0 };

    [Fact]
    public async Task Join_random_finds_an_open_room_on_another_node()
    {
        await using var nodes = await TestRoomCluster.StartAsync(2);
        using var host = new TestClient("Host");
        using var guest = new TestClient("Guest");
        nodes.ConnectEach(host, guest);
        Assert.True(host.Room.CreateRoom("Far", Closing));
        Frames.StepUntil(() => host.Room.InRoom, host, guest);
        // The scenario needs the room on node 0 while the guest asks through node 1; otherwise the
        // random join would not cross nodes.
        Assert.Equal(0, nodes.NodeHolding("Far"));
        // The directory hears of the room with the node's next report.
        Frames.StepUntil(() => nodes.Node(1).HasClusterListing && nodes.Logged(0, "is player 1 of room 'Far'"), host, guest);
        Thread.Sleep(400);

        Assert.True(guest.Room.JoinRandomRoom());
        Frames.StepUntil(() => guest.Room.InRoom || guest.Events.Events.Any(e => e.StartsWith("JoinRandomFailed", StringComparison.Ordinal)), "the random join answered", host, guest);
        Assert.True(guest.Room.InRoom, string.Join(", ", guest.Events.Events));
        Assert.Equal("Far", guest.Room.CurrentRoom!.Name);
        // The host seeing two players proves that the guest entered this very room, which the
        // guest's own state alone would not.
        Frames.StepUntil(() => host.Room.PlayerList.Count == 2, host, guest);
    }

    [Fact]
    public async Task A_stopped_node_takes_its_rooms_out_of_every_lobby_and_disconnects_its_players_with_a_reason_while_other_rooms_go_on()
    {
        await using var nodes = await TestRoomCluster.StartAsync(3);
        using var watcher = new TestClient("Watcher");
        using var doomed = new TestClient("Doomed");
        using var survivor = new TestClient("Survivor");
        using var partner = new TestClient("Partner");
        var everyone = new[] { watcher, doomed, survivor, partner };
        nodes.Connect(watcher, 0);
        nodes.Connect(doomed, 1);
        nodes.Connect(survivor, 2);
        nodes.Connect(partner, 0);
        Frames.StepUntil(() => everyone.All(c => c.Room.IsConnected), everyone);
        watcher.Room.JoinLobby();
        // Node 1 is empty, so its own room stays there; node 2's room then goes to node 2 (a tie, which the asking node wins).
        Assert.True(doomed.Room.CreateRoom("Doomed", Closing));
        Frames.StepUntil(() => doomed.Room.InRoom, everyone);
        // The room must have been listed once, or its later absence from the lobby would prove
        // nothing.
        Frames.StepUntil(() => LobbyView.Of(watcher).ContainsKey("Doomed"), "the first room listed", everyone);
        Assert.True(survivor.Room.CreateRoom("Lasting", Closing));
        Frames.StepUntil(() => survivor.Room.InRoom, everyone);
        Assert.True(partner.Room.JoinRoom("Lasting"));
        // A refused join ends the wait at once and says why, rather than running out the frames.
        Frames.StepUntil(() => partner.Room.InRoom || partner.Events.Events.Any(e => e.StartsWith("JoinRoomFailed", StringComparison.Ordinal)), "the second room's join answered", everyone);
        Assert.True(partner.Room.InRoom, string.Join(", ", partner.Events.Events));
        Frames.StepUntil(() => LobbyView.Of(watcher).ContainsKey("Lasting"), "the second room listed", everyone);
        // Stopping node 1 must hit one room and spare the other, so the placement is checked
        // first. The partner came through node 0 and is by now in a room on node 2.
        Assert.Equal((1, 2), (nodes.NodeHolding("Doomed"), nodes.NodeHolding("Lasting")));

        // The test steps no client during this await; the doomed player's goodbye is picked up by
        // the frames that follow.
        await nodes.Cluster.StopSiloAsync(nodes.Silos[1]);

        Frames.StepUntil(() => doomed.Events.Has("Disconnected:" + Goodbye.ShuttingDown), "the stopped node's player told why", everyone);
        Frames.StepUntil(() => !LobbyView.Of(watcher).ContainsKey("Doomed"), "the stopped node's room gone from the lobby", everyone);
        Assert.True(LobbyView.Of(watcher).ContainsKey("Lasting"));
        var panel = survivor.SceneView;
        // The call is recorded as number, colon, text, so the partner must end up with "3:still
        // here". It shows that the room still relays, not merely that both clients believe they
        // are in it.
        panel.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, 3, "still here");
        Frames.StepUntil(() => partner.SceneView.GetComponent<CallRecorder>()!.Calls.Contains("3:still here"), "the other room going on", everyone);
        Assert.True(survivor.Room.InRoom && partner.Room.InRoom);
    }

    [Fact]
    public async Task A_node_leaving_cleanly_takes_no_new_rooms_and_stops_as_soon_as_its_rooms_have_ended()
    {
        // Two minutes is far longer than the test should need, so a prompt stop must come from the
        // rooms ending. It is also the 120 s in the notice checked below.
        await using var nodes = await TestRoomCluster.StartAsync(2, drain: TimeSpan.FromMinutes(2));
        using var host = new TestClient("Host");
        using var late = new TestClient("Late");
        using var busy1 = new TestClient("Busy1");
        using var busy2 = new TestClient("Busy2");
        var everyone = new[] { host, late, busy1, busy2 };
        nodes.Connect(host, 0);
        nodes.Connect(late, 0);
        nodes.Connect(busy1, 1);
        nodes.Connect(busy2, 1);
        Frames.StepUntil(() => everyone.All(c => c.Room.IsConnected), everyone);
        Assert.True(host.Room.CreateRoom("Lingering", Closing));
        Frames.StepUntil(() => host.Room.InRoom, everyone);
        // Node 1 places by the loads pushed to it, so it must have heard of node 0's room first.
        Frames.StepUntil(() => nodes.Node(1).Book.Listed().Any(r => r.Name == "Lingering"), "node 0's room known to node 1", everyone);
        // Node 1 ends up the busier one, so only the drain keeps the next room off node 0.
        Assert.True(busy1.Room.CreateRoom("Busy1", Closing));
        Frames.StepUntil(() => busy1.Room.InRoom, everyone);
        // Both nodes now hold one room, a tie that the asking node 1 wins, which leaves the loads
        // at 1 and 2.
        Assert.True(busy2.Room.CreateRoom("Busy2", Closing));
        Frames.StepUntil(() => busy2.Room.InRoom, everyone);
        Assert.Equal((0, 1, 1), (nodes.NodeHolding("Lingering"), nodes.NodeHolding("Busy1"), nodes.NodeHolding("Busy2")));

        // Not awaited here: the stop stays pending while "Lingering" is open, and the clients must
        // go on being stepped meanwhile.
        var stopping = nodes.Cluster.StopSiloAsync(nodes.Silos[0]);
        Frames.StepUntil(() => nodes.Logged(0, "Node leaving the cluster: no new rooms here"), "the node draining", everyone);
        // The players of the draining node are told, the others not.
        Frames.StepUntil(() => host.Events.Has("ServiceNotice:This server is restarting; your match ends in 120 s"), "the draining node's player told", everyone);
        Assert.DoesNotContain(busy1.Events.Events, e => e.StartsWith("ServiceNotice", StringComparison.Ordinal));
        // The directory hears of the drain with the node's next report.
        Thread.Sleep(400);
        Assert.True(late.Room.CreateRoom("Fresh", Closing));
        Frames.StepUntil(() => late.Room.InRoom || late.Events.Events.Any(e => e.StartsWith("CreateRoomFailed", StringComparison.Ordinal)), "the new room answered", everyone);
        Assert.True(late.Room.InRoom, string.Join(", ", late.Events.Events));
        Assert.Equal(1, nodes.NodeHolding("Fresh"));
        // The drain must still be waiting at this point, or the stop seen after the host leaves
        // would not be caused by the leaving.
        Assert.True(host.Room.InRoom && !stopping.IsCompleted, "the draining node closed its room before it ended");

        // The host is the only player in "Lingering", so its leaving ends the last room on node 0.
        Assert.True(host.Room.LeaveRoom());
        Frames.StepUntil(() => stopping.IsCompleted, "the node stopped once its last room ended", everyone);
        // IsCompleted is also true for a failed stop; awaiting the task brings its exception out.
        await stopping;
        // Without this line in the log, the stop came from the empty node and not from the time
        // limit.
        Assert.False(nodes.Logged(0, "Drain time is up"));
        // This player connected through node 0, but its room is on node 1 and so outlives node 0.
        Assert.True(late.Room.InRoom);
    }

    [Fact]
    public async Task A_node_without_the_cluster_secret_refuses_to_start_saying_why_and_no_room_is_placed_on_it()
    {
        // Nodes 0 and 1 hold the secret; the one added next has index 2 and does not.
        await using var nodes = await TestRoomCluster.StartAsync(2, strangersFrom: 2);
        // The type of the exception does not matter, since the start may wrap the refusal; the
        // text is searched through the whole chain.
        var refusal = await Assert.ThrowsAnyAsync<Exception>(() => nodes.Cluster.StartAdditionalSiloAsync());
        Assert.Contains("This node does not hold the cluster's secret: the 2 node(s) already in the cluster refused its proof", Flatten(refusal));

        // Rooms asked for on both nodes go to those two alone, however many there are.
        var creators = Enumerable.Range(0, 6).Select(i => new TestClient("Creator" + i)).ToArray();
        try
        {
            // Even numbers connect to node 0 and odd ones to node 1, so both nodes get to place
            // three rooms.
            for (var i = 0; i < creators.Length; i++) nodes.Connect(creators[i], i % 2);
            Frames.StepUntil(() => creators.All(c => c.Room.IsConnected), creators);
            for (var i = 0; i < creators.Length; i++)
            {
                Assert.True(creators[i].Room.CreateRoom("Honest" + i, Closing));
                Frames.StepUntil(() => creators[i].Room.InRoom || creators[i].Events.Events.Any(e => e.StartsWith("CreateRoomFailed", StringComparison.Ordinal)), "the room answered", creators);
                Assert.True(creators[i].Room.InRoom, string.Join(", ", creators[i].Events.Events));
                // Index 2 would be the refused node.
                Assert.InRange(nodes.NodeHolding("Honest" + i), 0, 1);
            }
        }
        finally
        {
            foreach (var c in creators) c.Dispose();
        }
    }

    /// <summary>
    /// Joins the messages from the outside in, as in "outer / inner". Only InnerException is
    /// followed, so of an AggregateException's several causes just the first one shows.
    /// </summary>
    private static string Flatten(Exception e) => e.InnerException == null ? e.Message : e.Message + " / " + Flatten(e.InnerException);
}
