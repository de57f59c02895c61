using System.Diagnostics;
using Server.Client.Floods;
using Server.Rooms;
using Tests.Online;

namespace Tests.Floods;

/// <summary>Rooms left behind by players who vanished never shut the living out of the room table.</summary>
public class AbandonedRoomFloodTests
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(3);
    private const int LongestTtlMs = 300_000;

    // A table of 200 rooms and a flood of 256 rooms from 64 addresses: each rule alone must keep the table open.
    public static TheoryData<string, Func<RoomServerOptions, RoomServerOptions>> Rules => new()
    {
        { "abandoned rooms keep to their share", o => o with { MaxRooms = 200, MaxAbandonedRooms = 100, CrowdedRooms = 1000 } },
        { "a full table gives a new room the place of an abandoned one", o => o with { MaxRooms = 200, MaxAbandonedRooms = 200, CrowdedRooms = 1000 } },
        { "a crowded table shortens the kept places", o => o with { MaxRooms = 200, MaxAbandonedRooms = 200, CrowdedRooms = 100, CrowdedPlayerTtlMs = 1000 } },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public async Task Rooms_of_players_who_vanished_from_many_addresses_leave_real_players_room_to_create_join_and_play(string rule, Func<RoomServerOptions, RoomServerOptions> limits)
    {
        using var server = new TestServer(o => limits(o with { DisconnectTimeoutMs = 1000 }));
        var probes = new List<(string When, ProbeResult Result)>();
        // Two waves, the second from new addresses while the first wave's rooms still stand.
        for (var wave = 0; wave < 2; wave++)
        {
            var created = VanishingRoomFlood.Run(server.Port, TestServer.AppId, firstAddress: wave * 64, addresses: 64, perAddress: 4, LongestTtlMs, TimeSpan.FromSeconds(60));
            Assert.True(created >= 100, $"{rule}: wave {wave} made only {created} rooms");
            await UntilNobodyIsConnected(server);
            for (var i = 0; i < 2; i++)
                probes.Add(($"after wave {wave}", await RealPlayerProbe.RunAsync(server.Port, TestServer.AppId, LoopbackAddresses.Player(wave * 2 + i), $"probe-{wave}-{i}", StepTimeout)));
        }

        Assert.All(probes, p => Assert.True(p.Result.Succeeded, $"{rule}, {p.When}: {p.Result.Failure}"));
        Assert.InRange(server.Server.Stats.Rooms, 0, 200);
    }

    // The service learns of a vanished player when its silence outlasts the disconnect timeout.
    private static async Task UntilNobodyIsConnected(TestServer server)
    {
        var clock = Stopwatch.StartNew();
        while (server.Server.Stats.ConnectedClients > 0 && clock.Elapsed < TimeSpan.FromSeconds(20)) await Task.Delay(50);
        Assert.Equal(0, server.Server.Stats.ConnectedClients);
    }

    [Fact]
    public void A_table_full_of_rooms_with_players_connected_is_still_full()
    {
        using var server = new TestServer(o => o with { MaxRooms = 3, MaxAbandonedRooms = 3 });
        using var players = new BareClients(server, 4);
        players.AwaitConnected();
        for (var i = 0; i < 4; i++) players.CreateRoom(i, "kept-" + i);
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(players.Last<Protocol.Messages.JoinedRoom>(i)));
        Assert.Null(players.Last<Protocol.Messages.JoinedRoom>(3));
        Assert.Contains("the server holds as many rooms as it can", players.Last<Protocol.Messages.OperationFailed>(3)!.Reason);
        Assert.Equal(3, server.Server.Stats.Rooms);
    }
}
