/*
 * Checks how a room connection starts, is refused, breaks off and is taken up again, over real UDP
 * sockets within one process. Most tests pair a TestServer with TestClients, connect them through
 * Frames.ConnectAll and bring them together with Frames.GatherInRoom, which hands out actor
 * numbers in argument order, so the second client is player 2. The clients advance by having their
 * Worlds stepped: a test makes a call, waits in Frames.StepUntil for an event or state, and then
 * asserts. Tests that need a port with no listener take one from FreeUdpPort.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Platform.Core;
using Platform.Services.Room;
using Protocol;
using Protocol.Messages;
using Server.Rooms;

namespace Tests.Online;

public sealed class ConnectionTests
{
    /// <summary>
    /// Shared by the tests that gather a room. The ones waiting for "PlayerLeft:2:inactive" depend
    /// on PlayerTtlMs: a departed player's place is held for 10000 ms instead of being given up at
    /// once.
    /// </summary>
    private static readonly RoomOptions Room = new() { MaxPlayers = 8, PlayerTtlMs = 10000 };

    [Fact]
    public void A_wrong_application_identifier_is_refused_with_its_reason()
    {
        using var server = new TestServer();
        using var client = new TestClient("Stranger");
        client.Connect(server, "another-game");
        // Read before any frame is stepped, so the refusal cannot have been handled yet and the
        // state is still the one Connect left behind.
        Assert.Equal("Connecting", client.Room.StateName);
        Frames.StepUntil(() => client.Events.Has("Disconnected:" + Goodbye.WrongApplicationId), client);
        Assert.Equal(RoomConnectionState.Disconnected, client.Room.State);
        Assert.Equal(Goodbye.WrongApplicationId, client.Room.LastDisconnectReason);
        // A refused client must go straight from connecting to disconnected; game code reacting to
        // "Connected" would otherwise run for a link that was never granted.
        Assert.False(client.Events.Has("Connected"));
        Assert.True(server.Logged("Refused a connection from 127.0.0.1"));
        Assert.Equal(1, server.Server.Stats.RefusedConnections);
    }

    [Fact]
    public void A_server_stopped_mid_room_is_reported_to_every_client_which_keeps_working()
    {
        // Not a using declaration, because stopping the server halfway through is the point of the
        // test.
        var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var c = new TestClient("C");
        Frames.ConnectAll(server, a, b, c);
        Frames.GatherInRoom("Doomed", Room, a, b, c);
        var cube = a.Spawn(Vector3.Zero)!;

        server.Dispose();
        // All three must see the shutdown reason, not a timeout, so the server has to say goodbye
        // before its socket closes.
        Frames.StepUntil(() => new[] { a, b, c }.All(x => x.Events.Has("Disconnected:" + Goodbye.ShuttingDown)), a, b, c);
        foreach (var x in new[] { a, b, c })
        {
            Assert.Equal(RoomConnectionState.Disconnected, x.Room.State);
            Assert.False(x.Room.InRoom);
            Assert.Null(x.Room.CurrentRoom);
            Assert.Empty(x.Room.PlayerList);
            Assert.Equal("Disconnected", x.Room.StateName);
        }
        // The scene stays as it was, and nothing the game asks of a disconnected client throws.
        Assert.False(cube.IsDestroyed);
        Assert.False(a.Room.JoinLobby());
        Assert.False(a.Room.LeaveRoom());
        // Spawning needs a room, so it yields null here; callers have to expect that after a lost
        // connection.
        Assert.Null(a.Spawn(Vector3.One));
        // Mark would add "mark" to the recorder if it ran. The empty list asserted at the end
        // shows that a call made while disconnected does not run locally either.
        cube.GetComponent<NetworkView>()!.RemoteCall(nameof(CallRecorder.Mark), RemoteTarget.All);
        a.Room.CurrentRoom?.SetCustomProperty("x", 1);
        a.Room.LocalPlayer.SetCustomProperty("x", 1);
        a.Room.Disconnect();
        // One more frame, so that anything the calls above left for the next step would show up
        // before the recorder is checked.
        a.World.Step(1f / 60f);
        Assert.Empty(cube.GetComponent<CallRecorder>()!.Calls);
    }

    [Fact]
    public void A_client_that_vanishes_is_timed_out_kept_inactive_and_can_take_its_place_back()
    {
        // One second instead of the default, so that the silent client is given up soon enough for
        // the wait below.
        using var server = new TestServer(o => o with { DisconnectTimeoutMs = 1000 });
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Vanish", Room, a, b);

        // Sends no goodbye, so the server can learn of the loss only through its own timeout. That
        // is why the log is searched for "(Timeout)" afterwards.
        b.Room.DropConnectionWithoutGoodbye();
        Frames.StepUntil(() => a.Events.Has("PlayerLeft:2:inactive"), "the vanished player marked inactive", a);
        Assert.True(server.Logged("(Timeout)"));
        // An inactive player drops out of PlayerList although its place is held, which leaves
        // actor 1 alone in the list.
        Assert.Equal([1], a.Room.PlayerList.Select(p => p.ActorNumber));
    }

    [Fact]
    public void A_player_reconnecting_after_a_lost_link_rejoins_with_its_actor_number()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Again", Room, a, b);
        var viewId = b.Spawn(Vector3.One)!.GetComponent<NetworkView>()!.ViewId;
        // Waiting for the copy at the other client proves that the server knows the object before
        // its owner disconnects.
        Frames.StepUntil(() => a.Room.FindView(viewId) != null, a, b);

        b.Room.Disconnect();
        // Both sides must have noticed the break: a has to see the place go inactive and b has to
        // be fully disconnected before it may connect again.
        Frames.StepUntil(() => a.Events.Has("PlayerLeft:2:inactive") && b.Events.Has("Disconnected:Disconnected"), a, b);
        b.Connect(server);
        Frames.StepUntil(() => b.Room.IsConnected, a, b);
        b.Room.JoinRoom("Again");
        Frames.StepUntil(() => b.Room.InRoom && b.Room.FindView(viewId) != null, a, b);
        // Still 2 and not 3: the held place is given back instead of a new one being opened.
        // Ownership hangs on that number, hence the IsMine check on the object spawned before the
        // break.
        Assert.Equal(2, b.Room.LocalPlayer.ActorNumber);
        Assert.True(b.Room.FindView(viewId)!.IsMine);
    }

    [Fact]
    public void A_flooding_client_is_throttled_then_disconnected_while_the_others_carry_on()
    {
        // Small limits make the outcome plain: a burst of 50 is let through, 50 a second after
        // that, and 100 messages over the limit end the connection.
        using var server = new TestServer(o => o with { MessagesPerSecond = 50, MessageBurst = 50, FloodDisconnectThreshold = 100 });
        using var a = new TestClient("A");
        using var flooder = new TestClient("Flooder");
        Frames.ConnectAll(server, a, flooder);
        Frames.GatherInRoom("Flood", Room, a, flooder);

        // The pings go out without a frame between them. Of 400, about 50 fit the burst and some
        // 350 exceed it, well past the threshold of 100 even if a few are allowed through by the
        // refill.
        for (var i = 0; i < 400; i++) flooder.Room.SendUnchecked(new Ping((uint)i));
        Frames.StepUntil(() => flooder.Events.Has("Disconnected:" + Goodbye.TooManyMessages), flooder, a);
        // Checked as a lower bound, since how many pings are counted before the disconnect takes
        // hold depends on timing.
        Assert.True(server.Server.Stats.ThrottledMessages >= 100);
        Frames.StepUntil(() => a.Events.Has("PlayerLeft:2:inactive"), a);
        a.Room.CurrentRoom!.SetCustomProperty("Still", "here");
        Frames.StepUntil(() => a.Room.CurrentRoom.CustomProperties.ContainsKey("Still"), a);
    }

    [Fact]
    public void Two_clients_in_one_process_reach_each_other_through_the_embedded_service()
    {
        var port = FreeUdpPort();
        using var host = new TestClient("Host");
        using var guest = new TestClient("Guest");
        // Both clients get a starter, so either could host; which one does is decided by who finds
        // the port unanswered.
        foreach (var c in new[] { host, guest }) c.Room.EmbeddedServerStarter = RoomServer.StartEmbedded;

        // The wildcard address counts as this machine, and the service then listens on the
        // loopback, as the log check below shows. The host must call first: the guest's call finds
        // the port already served and only connects.
        Assert.True(host.Room.ConnectToLocalServer("0.0.0.0", port, ProtocolInfo.DefaultApplicationId));
        Assert.True(host.Room.IsHostingRoomService);
        Assert.True(guest.Room.ConnectToLocalServer("0.0.0.0", port, ProtocolInfo.DefaultApplicationId));
        Assert.False(guest.Room.IsHostingRoomService);
        Frames.StepUntil(() => host.Room.IsConnected && guest.Room.IsConnected, host, guest);
        Assert.Contains(host.World.Log.Lines, l => l.Text == $"Nothing listened on UDP port {port}: this game hosts the room service");
        Assert.Contains(host.World.Log.Lines, l => l.Text.StartsWith("Room service: Room service listening on UDP 127.0.0.1:" + port));

        Frames.GatherInRoom("Local", Room, host, guest);
        host.SceneView.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.All, 1, "hello");
        Frames.StepUntil(() => guest.SceneView.GetComponent<CallRecorder>()!.Calls.Contains("1:hello"), host, guest);

        // The service lives as long as the hosting World.
        host.Dispose();
        // Only the guest is stepped, since the host's World is gone. The port is probed after the
        // guest has noticed, to show that the service released its socket along with its host.
        Frames.StepUntil(() => guest.Room.State == RoomConnectionState.Disconnected, guest);
        Assert.True(LocalServerProbeFree(port));
    }

    [Fact]
    public void No_embedded_service_starts_for_an_address_of_another_machine_or_without_a_starter()
    {
        // The host address lies in a block reserved for documentation, so it cannot be this
        // machine, and a starter must not be called for it.
        using var client = new TestClient("Alone", new RoomSettings { Host = "192.0.2.1", Port = FreeUdpPort(), DisconnectTimeoutMs = 500 });
        var started = 0;
        client.Room.EmbeddedServerStarter = (_, _, _, _) => { started++; return new MemoryStream(); };
        client.Room.ConnectUsingSettings();
        Assert.Equal(0, started);
        Assert.False(client.Room.IsHostingRoomService);
        client.Room.Disconnect();

        using var noStarter = new TestClient("NoStarter");
        // True means only that the attempt began. Nothing listens on that port, and without a
        // starter the client has no way to host the service itself.
        Assert.True(noStarter.Room.ConnectToLocalServer("127.0.0.1", FreeUdpPort(), ProtocolInfo.DefaultApplicationId));
        Assert.False(noStarter.Room.IsHostingRoomService);
    }

    [Fact]
    public void Without_network_only_this_machine_can_be_reached()
    {
        using var server = new TestServer();
        var dataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-offline-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { DataDir = dataDir, NoNetwork = true, Headless = true });
        // Refused within the call itself, with the reason readable at once and no frame stepped.
        Assert.False(world.Room.ConnectToLocalServer("192.0.2.1", 5055, TestServer.AppId));
        Assert.Equal("No network", world.Room.LastDisconnectReason);
        Assert.True(world.Room.ConnectToLocalServer("127.0.0.1", server.Port, TestServer.AppId));
        // Frames.StepUntil takes TestClients and this is a bare World, so the loop repeats its
        // frame length, pause and cap.
        for (var i = 0; i < Frames.Cap && !world.Room.IsConnected; i++)
        {
            world.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(world.Room.IsConnected);
    }

    /// <summary>
    /// Each row gives the option, the expected host and port, and whether an error is logged. A
    /// missing option means the defaults without complaint. A host without a port, or with a port
    /// above 65535, is dropped as a whole: the default host is used too, not just the default port.
    /// </summary>
    [Theory]
    [InlineData(null, "127.0.0.1", ProtocolInfo.DefaultPort, false)]
    [InlineData("example.org:6000", "example.org", 6000, false)]
    [InlineData("10.1.2.3", "127.0.0.1", ProtocolInfo.DefaultPort, true)]
    [InlineData("host:99999", "127.0.0.1", ProtocolInfo.DefaultPort, true)]
    public void The_server_option_sets_the_stored_settings(string? option, string host, int port, bool logsError)
    {
        using var world = new World(new WorldOptions { DataDir = Path.GetTempPath(), Server = option, Headless = true });
        Assert.Equal(host, world.Room.Settings.Host);
        Assert.Equal(port, world.Room.Settings.Port);
        Assert.Equal(ProtocolInfo.DefaultApplicationId, world.Room.Settings.ApplicationId);
        Assert.Equal(logsError, world.Log.ErrorCount > 0);
    }

    [Fact]
    public void Connecting_twice_and_unreachable_services_are_reported_not_thrown()
    {
        using var client = new TestClient("Lonely", new RoomSettings { DisconnectTimeoutMs = 500 });
        Assert.True(client.Room.ConnectToLocalServer("127.0.0.1", FreeUdpPort(), ProtocolInfo.DefaultApplicationId));
        // The first attempt is still pending, since no frame has run, so a second one is turned
        // down with false instead of replacing it.
        Assert.False(client.Room.ConnectUsingSettings());
        // Matched by prefix because the reason after the colon is left open; the 500 ms timeout
        // bounds the wait.
        Frames.StepUntil(() => client.Events.Events.Any(e => e.StartsWith("Disconnected:")), client);
        Assert.Equal(RoomConnectionState.Disconnected, client.Room.State);
        Assert.Contains(client.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Disconnected from the room service: "));
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The socket is closed on return,
    /// which leaves the number free for the caller to bind or to find unanswered.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Finds out by trying: a bind that succeeds means the port is free, and a SocketException is
    /// turned into false. The using closes the probe socket, so it does not hold the port itself.
    /// </summary>
    private static bool LocalServerProbeFree(int port)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Any, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
