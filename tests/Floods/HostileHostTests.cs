using System.Numerics;
using Platform.Services.Room;
using Protocol;
using Protocol.Messages;
using Server.Client.Floods;
using Tests.Online;

namespace Tests.Floods;

/// <summary>A host that buries its room under networked objects stalls neither the service nor the games that join it.</summary>
public class HostileHostTests
{
    private const int Buried = 450;
    private static readonly Placement Here = new(Vector3.Zero, Quaternion.Identity, Vector3.One);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(3);

    [Fact]
    public async Task Hosts_from_many_addresses_burying_their_rooms_in_creatures_are_refused_past_what_the_game_uses()
    {
        using var server = new TestServer(o => o with { MessagesPerSecond = 10_000, MessageBurst = 10_000 });
        var limits = new Server.Rooms.RoomServerOptions();
        using var hosts = new BareClients(server, 8, addresses: LoopbackAddresses.Flood);
        hosts.AwaitConnected();
        for (var h = 0; h < 8; h++)
        {
            hosts.CreateRoom(h, "buried-" + h);
            for (var i = 0; i < Buried; i++) hosts[h].Send(new Instantiate(ProtocolInfo.FirstRoomObjectViewId + i, 0, "ZombieOnline", Here));
            for (var i = 0; i < 40; i++) hosts[h].Send(new Instantiate(ProtocolInfo.ViewIdsPerBlock + 1 + i, 1, "CharacterCapsule", Here));
        }
        var probe = await RealPlayerProbe.RunAsync(server.Port, TestServer.AppId, LoopbackAddresses.Player(0), "beside", StepTimeout);
        hosts.PumpUntil(() => Enumerable.Range(0, 8).All(h => hosts.Inboxes[h].OfType<OperationFailed>().Count() >= Buried - limits.MaxRoomObjects + 40 - limits.MaxObjectsPerPlayer), "every host refused");

        Assert.True(probe.Succeeded, probe.Failure);
        Assert.All(Enumerable.Range(0, 8), h =>
        {
            var refusals = hosts.Inboxes[h].OfType<OperationFailed>().Select(f => f.Reason).ToList();
            Assert.Contains($"creating more than the {limits.MaxRoomObjects} room objects a room holds", refusals);
            Assert.Contains($"creating more than the {limits.MaxObjectsPerPlayer} objects a player holds", refusals);
        });
        // A game joining a buried room builds only what the game itself would have made there.
        using var joiner = new BareClients(server, 1, addresses: LoopbackAddresses.Player);
        joiner.AwaitConnected();
        joiner[0].Send(new JoinRoom("buried-0"));
        joiner.PumpUntil(() => joiner.Last<JoinedRoom>(0) != null, "joined the buried room");
        var kept = limits.MaxRoomObjects + limits.MaxObjectsPerPlayer;
        joiner.PumpUntil(() => joiner.Inboxes[0].OfType<Instantiate>().Count() >= kept, "the room's objects replayed");
        await Task.Delay(300);
        joiner.Pump();
        Assert.Equal(kept, joiner.Inboxes[0].OfType<Instantiate>().Count());
    }

    [Fact]
    public void A_game_joining_a_room_of_hundreds_of_objects_builds_them_a_few_a_frame_and_refuses_templates_it_never_networks()
    {
        // A service that lets a host bury its room, as older ones did: the game must hold up by itself.
        using var server = new TestServer(o => o with { MaxRoomObjects = 1000, MaxObjectsPerRoom = 2000, MessagesPerSecond = 10_000, MessageBurst = 10_000 });
        using var host = new BareClients(server, 1);
        host.AwaitConnected();
        host.CreateRoom(0, "buried");
        for (var i = 0; i < Buried; i++) host[0].Send(new Instantiate(ProtocolInfo.FirstRoomObjectViewId + i, 0, TestClient.CubeTemplate, Here));
        host[0].Send(new Instantiate(ProtocolInfo.ViewIdsPerBlock + 1, 1, "Forbidden", Here));
        host.Pump();

        using var game = new TestClient("joiner");
        game.World.Templates.Register("Forbidden", w => w.CreateObject("Forbidden"));
        game.Room.NetworkedTemplates = new HashSet<string> { TestClient.CubeTemplate };
        Frames.ConnectAll(server, game);
        Assert.True(game.Room.JoinRoom("buried"));
        Frames.StepUntil(() => game.Room.InRoom, "joined", game);

        int Built() => Enumerable.Range(ProtocolInfo.FirstRoomObjectViewId, Buried).Count(id => game.Room.FindView(id) != null);
        var frames = 0;
        var mostInOneFrame = 0;
        for (var before = Built(); before < Buried && frames < 2000; frames++)
        {
            // The host destroys a copy the game has not built yet: it never appears.
            if (frames == 1) host[0].Send(new Destroy(ProtocolInfo.FirstRoomObjectViewId + Buried - 1));
            host.Pump();
            game.World.Step(1f / 60f);
            Thread.Sleep(1);
            var now = Built();
            mostInOneFrame = Math.Max(mostInOneFrame, now - before);
            before = now;
            if (now == Buried - 1 && game.Room.FindView(ProtocolInfo.FirstRoomObjectViewId + Buried - 1) == null) break;
        }

        Assert.Equal(Buried - 1, Built());
        Assert.Null(game.Room.FindView(ProtocolInfo.FirstRoomObjectViewId + Buried - 1));
        Assert.InRange(mostInOneFrame, 1, RemoteCopyQueue.CopiesPerFrame);
        Assert.True(frames >= (Buried - 1) / RemoteCopyQueue.CopiesPerFrame, $"all built within {frames} frames");
        Assert.Null(game.Room.FindView(ProtocolInfo.ViewIdsPerBlock + 1));
        Assert.Contains(game.World.Log.Lines, l => l.Text == $"Cannot create the copy of networked object 'Forbidden' (view {ProtocolInfo.ViewIdsPerBlock + 1}): this game makes no networked object of that template");
    }
}
