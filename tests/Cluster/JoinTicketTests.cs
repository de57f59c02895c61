using Protocol;
using Protocol.Messages;
using Server.Client;
using Server.Cluster;
using Tests.Online;

namespace Tests.Cluster;

public sealed class JoinTicketTests(SharedRoomCluster shared) : IClassFixture<SharedRoomCluster>
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    public static TheoryData<string, string?> Tickets() => new()
    {
        { "genuine", null },
        { "signed with another secret", "it is not a ticket of this cluster" },
        { "garbled", "it is not a ticket of this cluster" },
        { "expired", "it has expired" },
        { "for another node", "it was issued for another node" },
        { "for another player", "it was issued to another player" },
        { "for another room", "it was issued for another room" },
    };

    [Theory]
    [MemberData(nameof(Tickets))]
    public async Task Only_a_genuine_unexpired_ticket_for_this_node_player_and_room_is_honoured(string kind, string? refusal)
    {
        var nodes = shared.Nodes;
        using var client = new ProtocolClient();
        Assert.True(client.Connect("127.0.0.1", nodes.Port(2), TestServer.AppId, "ticketed"));
        Assert.True(await client.AwaitConnectedAsync(Wait));
        var room = "Ticket-" + Guid.NewGuid().ToString("N")[..6];
        var node = nodes.Node(2).NodeId;
        var signer = new JoinTicketSigner(TestRoomCluster.Secret);
        var ticket = kind switch
        {
            "signed with another secret" => new JoinTicketSigner("some-other-cluster-secret").Issue(RoomOperation.CreateRoom, room, node, client.UserToken),
            "garbled" => "not-a-ticket.at-all",
            "expired" => new JoinTicketSigner(TestRoomCluster.Secret, new ShiftedClock(-JoinTicketSigner.Lifetime * 2)).Issue(RoomOperation.CreateRoom, room, node, client.UserToken),
            "for another node" => signer.Issue(RoomOperation.CreateRoom, room, nodes.Node(0).NodeId, client.UserToken),
            "for another player" => signer.Issue(RoomOperation.CreateRoom, room, node, new string('e', 32)),
            "for another room" => signer.Issue(RoomOperation.CreateRoom, room + "x", node, client.UserToken),
            _ => signer.Issue(RoomOperation.CreateRoom, room, node, client.UserToken),
        };

        client.Send(new PresentTicket(ticket));
        client.Send(new CreateRoom(room, 4, 0, true, true, new Dictionary<string, object?>()));
        var answer = await client.AwaitAsync(m => m is JoinedRoom or OperationFailed or Redirect, Wait);

        if (refusal == null)
        {
            Assert.Equal(room, Assert.IsType<JoinedRoom>(answer).Room.Name);
            return;
        }
        var failure = Assert.IsType<OperationFailed>(answer);
        Assert.Equal(RoomErrorCode.InvalidTicket, failure.Code);
        Assert.Equal("The join ticket was refused: " + refusal, failure.Reason);
    }

    private sealed class ShiftedClock(TimeSpan shift) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + shift;
    }
}
