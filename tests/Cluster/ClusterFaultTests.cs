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
        Assert.Equal(0, nodes.NodeHolding("Far"));
        // The directory hears of the room with the node's next report.
        Frames.StepUntil(() => nodes.Node(1).HasClusterListing && nodes.Logged(0, "is player 1 of room 'Far'"), host, guest);
        Thread.Sleep(400);

        Assert.True(guest.Room.JoinRandomRoom());
        Frames.StepUntil(() => guest.Room.InRoom || guest.Events.Events.Any(e => e.StartsWith("JoinRandomFailed", StringComparison.Ordinal)), "the random join answered", host, guest);
        Assert.True(guest.Room.InRoom, string.Join(", ", guest.Events.Events));
        Assert.Equal("Far", guest.Room.CurrentRoom!.Name);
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
        Frames.StepUntil(() => LobbyView.Of(watcher).ContainsKey("Doomed"), "the first room listed", everyone);
        Assert.True(survivor.Room.CreateRoom("Lasting", Closing));
        Frames.StepUntil(() => survivor.Room.InRoom, everyone);
        Assert.True(partner.Room.JoinRoom("Lasting"));
        Frames.StepUntil(() => partner.Room.InRoom && LobbyView.Of(watcher).ContainsKey("Lasting"), "the second room joined and listed", everyone);
        Assert.Equal((1, 2), (nodes.NodeHolding("Doomed"), nodes.NodeHolding("Lasting")));

        await nodes.Cluster.StopSiloAsync(nodes.Silos[1]);

        Frames.StepUntil(() => doomed.Events.Has("Disconnected:" + Goodbye.ShuttingDown), "the stopped node's player told why", everyone);
        Frames.StepUntil(() => !LobbyView.Of(watcher).ContainsKey("Doomed"), "the stopped node's room gone from the lobby", everyone);
        Assert.True(LobbyView.Of(watcher).ContainsKey("Lasting"));
        var panel = survivor.SceneView;
        panel.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, 3, "still here");
        Frames.StepUntil(() => partner.SceneView.GetComponent<CallRecorder>()!.Calls.Contains("3:still here"), "the other room going on", everyone);
        Assert.True(survivor.Room.InRoom && partner.Room.InRoom);
    }
}
