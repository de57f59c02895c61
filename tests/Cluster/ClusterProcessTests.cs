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
        var nodes = Enumerable.Range(0, 3).Select(_ => ServerNodeProcess.Start(redis.Port, Secret)).ToArray();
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
            for (var i = 0; i < 3; i++)
            {
                var output = new StringWriter();
                var ping = new ServerOptions { Command = ServerOptions.PingCommand, TargetHost = "127.0.0.1", TargetPort = nodes[i].UdpPort, ApplicationId = TestServer.AppId };
                // On a machine saturated by the rest of the suite a first connection has been seen to be taken for a second
                // one; a second ping must then work.
                var code = await PingCommand.RunAsync(ping, output, CancellationToken.None);
                if (code != 0) code = await PingCommand.RunAsync(ping, output, CancellationToken.None);
                Assert.True(code == 0, output + "\n" + string.Join("\n", nodes[i].Lines));
            }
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
}
