using Platform.Services.Room;
using Protocol;
using Server;
using Server.Commands;
using Tests.Online;

namespace Tests.Cluster;

/// <summary>Three real server processes against a real Redis, as operators run them.</summary>
public sealed class ClusterProcessTests
{
    private const string Secret = "process-cluster-secret-0123456789";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly RoomOptions Closing = new() { MaxPlayers = 8, PlayerTtlMs = 0 };

    [RedisFact]
    public async Task Three_nodes_form_one_cluster_that_survives_a_dead_node_drains_on_sigterm_holds_its_rooms_without_redis_and_still_stops()
    {
        using var redis = RedisServerProcess.Start();
        var nodes = Enumerable.Range(0, 3).Select(_ => ServerNodeProcess.Start(redis.Url, Secret)).ToArray();
        var clients = new List<TestClient>();
        TestClient Client(string name, int node)
        {
            var client = new TestClient(name);
            clients.Add(client);
            Assert.True(client.Room.ConnectToLocalServer("127.0.0.1", nodes[node].UdpPort, TestServer.AppId));
            return client;
        }
        try
        {
            foreach (var node in nodes) node.WaitFor("joined the cluster", StartTimeout);
            // Each node's ping creates and leaves a room wherever the cluster puts it.
            foreach (var node in nodes) await Ping(node);
            // The pings' rooms leave the directory with their nodes' next reports; then every node is empty, and each
            // node's first room stays on it (the asking node wins a tie of loads).
            Thread.Sleep(1000);

            // Two players through two nodes meet in one room; a third node's lobby lists it and another node's room.
            var host = Client("Host", 0);
            var guest = Client("Guest", 1);
            var lost = Client("Lost", 1);
            var watcher = Client("Watcher", 2);
            var all = clients.ToArray();
            Frames.StepUntil(() => all.All(c => c.Room.IsConnected), all);
            watcher.Room.JoinLobby();
            Assert.True(host.Room.CreateRoom("Kept", Closing));
            Frames.StepUntil(() => host.Room.InRoom, all);
            Assert.True(guest.Room.JoinRoom("Kept"));
            Assert.True(lost.Room.CreateRoom("Lost", Closing));
            Frames.StepUntil(() => guest.Room.InRoom && lost.Room.InRoom && host.Room.PlayerList.Count == 2, "the rooms filled", all);
            Frames.StepUntil(() => LobbyView.Of(watcher).ContainsKey("Kept") && LobbyView.Of(watcher).ContainsKey("Lost"), "both rooms listed", all);
            Assert.True(nodes[0].Logged("Room created: 'Kept'") && nodes[1].Logged("Room created: 'Lost'"), string.Join("\n", nodes.SelectMany(n => n.Lines)));
            host.SceneView.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, 1, "hello");
            Frames.StepUntil(() => guest.SceneView.GetComponent<CallRecorder>()!.Calls.Contains("1:hello"), "a call across the room", all);

            // A node that dies takes its rooms out of every lobby within seconds; its players are told they lost it.
            nodes[1].Kill();
            Frames.StepUntil(() => !LobbyView.Of(watcher).ContainsKey("Lost"), "the dead node's room gone from the lobby", all);
            Frames.StepUntil(() => lost.Events.Events.Any(e => e.StartsWith("Disconnected:", StringComparison.Ordinal)), "the dead node's player told", all);
            Assert.True(host.Room.InRoom && guest.Room.InRoom);

            // SIGTERM drains: no new rooms, then the rooms still open are closed with a reason and the process ends cleanly.
            nodes[0].Terminate();
            Frames.StepUntil(() => host.Events.Has("Disconnected:" + Goodbye.ShuttingDown), "the draining node's players told why", all);
            Assert.True(nodes[0].WaitForExit(TimeSpan.FromSeconds(30)), "the node did not stop");
            Assert.Equal(0, nodes[0].ExitCode);
            Assert.True(nodes[0].Logged("Drain time is up: closing 1 room(s)"), string.Join("\n", nodes[0].Lines));

            // Without Redis the last node keeps its room going and refuses new rooms with a clear reason.
            var first = Client("First", 2);
            var second = Client("Second", 2);
            var late = Client("Late", 2);
            Frames.StepUntil(() => first.Room.IsConnected && second.Room.IsConnected && late.Room.IsConnected, clients.ToArray());
            // Just after two nodes have gone, the first room on the last node can wait on the cluster's calls to
            // them until those time out; that one step gets longer.
            Assert.True(first.Room.CreateRoom("Held", Closing));
            Frames.StepUntilWithin(3 * Frames.Cap, () => first.Room.InRoom, "the room created on the last node", clients.ToArray());
            Assert.True(second.Room.JoinRoom("Held"));
            Frames.StepUntil(() => second.Room.InRoom && first.Room.PlayerList.Count == 2, "the second player in the held room", clients.ToArray());
            redis.Kill();
            nodes[2].WaitFor("does not answer", TimeSpan.FromSeconds(10));
            Assert.True(late.Room.CreateRoom("Refused", Closing));
            Frames.StepUntil(() => late.Events.Has("CreateRoomFailed:" + (short)RoomErrorCode.ClusterUnavailable), "the new room refused", clients.ToArray());
            first.SceneView.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, 2, "still");
            Frames.StepUntil(() => second.SceneView.GetComponent<CallRecorder>()!.Calls.Contains("2:still"), "the held room going on", clients.ToArray());
            // Stopped while Redis is gone, the node cannot tell the membership it leaves, and ends all the same.
            nodes[2].Terminate();
            Frames.StepUntil(() => first.Events.Has("Disconnected:" + Goodbye.ShuttingDown), "the held room's players told why", clients.ToArray());
            Assert.True(nodes[2].WaitForExit(TimeSpan.FromSeconds(60)), "the node without Redis did not stop");
            Assert.Equal(0, nodes[2].ExitCode);
            Assert.True(nodes[2].Logged("could not tell the cluster it left"), string.Join("\n", nodes[2].Lines));

            // The shared secret signs every redirect above but never reaches a log.
            Assert.DoesNotContain(nodes.SelectMany(n => n.Lines), l => l.Contains(Secret, StringComparison.Ordinal));
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
            foreach (var n in nodes) n.Dispose();
        }
    }

    [RedisFact]
    public async Task Nodes_on_a_password_protected_redis_form_one_cluster_a_node_with_another_secret_refuses_to_start_and_each_node_serves_its_metrics()
    {
        var password = "redis-pw-" + Guid.NewGuid().ToString("N")[..10];
        const string otherSecret = "not-the-cluster-secret-9876543210";
        using var redis = RedisServerProcess.Start(password);
        var nodes = Enumerable.Range(0, 3).Select(_ => ServerNodeProcess.Start(redis.Url, Secret)).ToArray();
        ServerNodeProcess? stranger = null;
        var clients = new List<TestClient>();
        try
        {
            foreach (var node in nodes) node.WaitFor("joined the cluster", StartTimeout);
            var watcher = new TestClient("Watcher");
            var creators = new[] { new TestClient("Creator1"), new TestClient("Creator2") };
            clients.AddRange(creators.Append(watcher));
            var all = clients.ToArray();
            Assert.True(watcher.Room.ConnectToLocalServer("127.0.0.1", nodes[0].UdpPort, TestServer.AppId));
            for (var i = 0; i < 2; i++) Assert.True(creators[i].Room.ConnectToLocalServer("127.0.0.1", nodes[i + 1].UdpPort, TestServer.AppId));
            Frames.StepUntil(() => all.All(c => c.Room.IsConnected), all);
            watcher.Room.JoinLobby();

            // While a node with another secret starts, rooms keep being created; none may go to it.
            stranger = ServerNodeProcess.Start(redis.Url, otherSecret);
            var created = 0;
            // Few enough that every node still writes each "Room created" line, which shows where rooms went.
            while (!stranger.HasExited && created < 12)
            {
                var creator = creators[created % 2];
                var name = $"Probe{created++}";
                CreateRetryingWhileUnavailable(creator, name, all);
                Assert.True(creator.Room.InRoom, string.Join(", ", creator.Events.Events));
                Assert.Equal(name, creator.Room.CurrentRoom!.Name);
                Assert.True(creator.Room.LeaveRoom());
                Frames.StepUntil(() => creator.Room.State == RoomConnectionState.ConnectedToMaster, "the probe room left", all);
            }
            Assert.True(stranger.WaitForExit(StartTimeout), "the node with another secret kept running:\n" + string.Join("\n", stranger.Lines));
            Assert.NotEqual(0, stranger.ExitCode);
            Assert.True(stranger.Logged("This node does not hold the cluster's secret"), string.Join("\n", stranger.Lines));
            // It never opened its room service, and no node ever sent a client anywhere but to the three.
            Assert.False(stranger.Logged("Room service listening"), string.Join("\n", stranger.Lines));
            Assert.DoesNotContain(nodes.SelectMany(n => n.Lines), l => l.Contains(" goes to node ", StringComparison.Ordinal) && nodes.All(n => !l.EndsWith(":" + n.UdpPort, StringComparison.Ordinal)));

            // One cluster: rooms held by the second and third nodes are listed in the first node's lobby.
            foreach (var (creator, room) in creators.Zip(["Second", "Third"]))
            {
                CreateRetryingWhileUnavailable(creator, room, all);
                Assert.True(creator.Room.InRoom, string.Join(", ", creator.Events.Events));
            }
            Frames.StepUntil(() => LobbyView.Of(watcher).ContainsKey("Second") && LobbyView.Of(watcher).ContainsKey("Third"), "both rooms in the first node's lobby", all);

            using var http = new HttpClient();
            var holders = new[] { "Second", "Third" }.Select(r => Array.FindIndex(nodes, n => n.Logged($"Room created: '{r}'"))).ToList();
            for (var i = 0; i < 3; i++)
            {
                var lines = (await http.GetStringAsync($"http://127.0.0.1:{nodes[i].HttpPort}/metrics")).Split('\n');
                foreach (var metric in new[] { "dreadmaze_rooms", "dreadmaze_players", "dreadmaze_messages_relayed_total", "dreadmaze_messages_dropped_total", "dreadmaze_connections_refused_total" })
                    Assert.Contains(lines, l => l.StartsWith(metric, StringComparison.Ordinal));
                var rooms = lines.Single(l => l.StartsWith("dreadmaze_rooms", StringComparison.Ordinal) && !l.StartsWith("dreadmaze_rooms_", StringComparison.Ordinal));
                Assert.True(holders.Count(h => h == i).ToString() == rooms.Split(' ')[1], $"node {i} of the holders {string.Join(", ", holders)}: {rooms}");
            }

            var everything = nodes.Append(stranger).SelectMany(n => n.Lines).ToList();
            foreach (var hidden in new[] { password, Secret, otherSecret })
                Assert.DoesNotContain(everything, l => l.Contains(hidden, StringComparison.Ordinal));
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
            foreach (var n in nodes) n.Dispose();
            stranger?.Dispose();
        }
    }

    /// <summary>
    /// A ping through the node, which creates and leaves a room. On a machine saturated by the rest of the suite a
    /// node's first connection has been seen to be taken for a second one; a second ping must then work, and the
    /// players who come after meet a node that is past its first connection.
    /// </summary>
    private static async Task Ping(ServerNodeProcess node)
    {
        var output = new StringWriter();
        var ping = new ServerOptions { Command = ServerOptions.PingCommand, TargetHost = "127.0.0.1", TargetPort = node.UdpPort, ApplicationId = TestServer.AppId };
        var code = await PingCommand.RunAsync(ping, output, CancellationToken.None);
        if (code != 0) code = await PingCommand.RunAsync(ping, output, CancellationToken.None);
        Assert.True(code == 0, output + "\n" + string.Join("\n", node.Lines));
    }

    [RedisFact]
    public async Task Redis_restarted_empty_leaves_one_cluster_where_no_room_name_is_held_twice_and_new_rooms_work_again_within_seconds()
    {
        using var redis = RedisServerProcess.Start("redis-pw-" + Guid.NewGuid().ToString("N")[..10]);
        var nodes = new List<ServerNodeProcess> { ServerNodeProcess.Start(redis.Url, Secret), ServerNodeProcess.Start(redis.Url, Secret) };
        var clients = new List<TestClient>();
        TestClient Client(string name, int node)
        {
            var client = new TestClient(name);
            clients.Add(client);
            Assert.True(client.Room.ConnectToLocalServer("127.0.0.1", nodes[node].UdpPort, TestServer.AppId));
            Frames.StepUntil(() => client.Room.IsConnected, clients.ToArray());
            return client;
        }
        try
        {
            foreach (var node in nodes) node.WaitFor("joined the cluster", StartTimeout);
            foreach (var node in nodes) await Ping(node);
            var host = Client("Host", 0);
            Assert.True(host.Room.CreateRoom("Kept", Closing));
            Frames.StepUntil(() => host.Room.InRoom, clients.ToArray());

            redis.RestartEmpty();
            foreach (var node in nodes) node.WaitFor("wrote its entry back into the cluster's membership", TimeSpan.FromSeconds(30));
            // A node started after Redis lost everything joins the same cluster, not one of its own.
            nodes.Add(ServerNodeProcess.Start(redis.Url, Secret));
            nodes[2].WaitFor("joined the cluster", StartTimeout);
            await Ping(nodes[2]);

            var twin = Client("Twin", 2);
            var fresh = Client("Fresh", 2);
            var watcher = Client("Watcher", 2);
            watcher.Room.JoinLobby();
            Frames.StepUntil(() => LobbyView.Of(watcher).ContainsKey("Kept"), "the old room in the new node's lobby", clients.ToArray());
            Assert.Equal("CreateRoomFailed:" + (short)RoomErrorCode.RoomNameTaken, Answer(twin, "Kept"));
            Assert.Equal("InRoom", Answer(fresh, "Fresh"));
            Assert.Single(nodes, n => n.Logged("Room created: 'Kept'"));

            var guest = Client("Guest", 1);
            // On a saturated machine the connection a redirect opens has been seen to be lost; the player then tries again.
            for (var attempt = 0; attempt < 3 && !guest.Room.InRoom; attempt++)
            {
                if (!guest.Room.IsConnected)
                {
                    Assert.True(guest.Room.ConnectToLocalServer("127.0.0.1", nodes[1].UdpPort, TestServer.AppId));
                    Frames.StepUntil(() => guest.Room.IsConnected, "the guest connected again", clients.ToArray());
                }
                var lost = guest.Events.Events.Count(e => e.StartsWith("Disconnected", StringComparison.Ordinal));
                Assert.True(guest.Room.JoinRoom("Kept"));
                Frames.StepUntil(() => guest.Room.InRoom || guest.Events.Events.Count(e => e.StartsWith("Disconnected", StringComparison.Ordinal)) > lost,
                    "the guest's join answered", clients.ToArray());
            }
            Frames.StepUntil(() => guest.Room.InRoom && host.Room.PlayerList.Count == 2, "a player joining the old room through another node", clients.ToArray());

            // Every line carries its time, Orleans' own complaints about the lost table among them, one line each.
            var lines = nodes.SelectMany(n => n.Lines).ToList();
            Assert.Contains(lines, l => l.Contains(" Orleans.", StringComparison.Ordinal));
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \S", l));
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException or TimeoutException)
        {
            throw new Xunit.Sdk.XunitException(e.Message + "\n" + string.Join("\n", nodes.Select((n, i) => $"node {i}:\n" + string.Join("\n", n.Lines)))
                + "\nclients:\n" + string.Join("\n", clients.Select(c => string.Join(", ", c.Events.Events))));
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
            foreach (var n in nodes) n.Dispose();
        }

        // The answer to a create, once the cluster gives one other than "not reachable just now". On a saturated
        // machine the connection a redirect opens has been seen to be lost; the player then connects and asks again.
        string Answer(TestClient client, string room)
        {
            var unavailable = "CreateRoomFailed:" + (short)RoomErrorCode.ClusterUnavailable;
            var home = nodes[2].UdpPort;
            int Count(string prefix) => client.Events.Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (true)
            {
                if (!client.Room.IsConnected)
                {
                    Assert.True(client.Room.ConnectToLocalServer("127.0.0.1", home, TestServer.AppId));
                    Frames.StepUntil(() => client.Room.IsConnected, "connected again", clients.ToArray());
                }
                var (failures, lost) = (Count("CreateRoomFailed"), Count("Disconnected"));
                Assert.True(client.Room.CreateRoom(room, Closing));
                Frames.StepUntil(() => client.Room.InRoom || Count("CreateRoomFailed") > failures || Count("Disconnected") > lost, "the create answered", clients.ToArray());
                if (client.Room.InRoom) return "InRoom";
                var last = client.Events.Events.Last();
                if (last.StartsWith("CreateRoomFailed", StringComparison.Ordinal) && last != unavailable) return last;
                Assert.True(DateTime.UtcNow < until, "no answer from the cluster: " + string.Join(", ", client.Events.Events));
                Thread.Sleep(500);
            }
        }
    }

    /// <summary>
    /// Creates a room, asking again while the cluster says it cannot be reached just now, as a player would: a node
    /// that left the membership abruptly fails the calls in flight until membership has declared it dead.
    /// </summary>
    private static void CreateRetryingWhileUnavailable(TestClient creator, string room, TestClient[] all)
    {
        var unavailable = "CreateRoomFailed:" + (short)RoomErrorCode.ClusterUnavailable;
        int Failures() => creator.Events.Events.Count(e => e.StartsWith("CreateRoomFailed", StringComparison.Ordinal));
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!creator.Room.InRoom)
        {
            var before = Failures();
            Assert.True(creator.Room.CreateRoom(room, Closing));
            Frames.StepUntil(() => creator.Room.InRoom || Failures() > before, $"room {room} answered", all);
            if (creator.Room.InRoom) return;
            Assert.True(creator.Events.Events.Last() == unavailable && DateTime.UtcNow < until, string.Join(", ", creator.Events.Events));
            Thread.Sleep(500);
        }
    }
}
