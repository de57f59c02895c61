/*
 * Checks the book from which a node places new rooms, lists the lobby and picks random joins,
 * without any network or cluster. The tests feed it full summaries and numbered changes by hand,
 * then compare its answers. A summary sets a node's rooms at a given number, and each change must
 * carry the next number to be applied.
 */
using Server.Cluster;

namespace Tests.Cluster;

/// <summary>The lobby a node assembles from the other nodes' pushed summaries and changes.</summary>
public sealed class ClusterLobbyBookTests
{
    private static NodeInfo Node(string id, int maxRooms = 10, bool draining = false) => new(id, "127.0.0.1", 5000, maxRooms, draining);

    /// <summary>
    /// Rooms have space for 8, so players: 8 makes a full one; createdAt decides the order in the
    /// lobby.
    /// </summary>
    private static LobbyRoom Room(string name, long createdAt, byte players = 1, bool open = true) => new(name, open, true, players, 8, createdAt);

    /// <summary>
    /// Summaries made here carry number 0, so the first change to follow one is number 1.
    /// </summary>
    private static NodeSummary Summary(NodeInfo node, params LobbyRoom[] rooms) => new(node, 0, rooms);

    /// <summary>
    /// The expected node is null where no placement is possible. In the share row, 2 of 100 rooms
    /// is 0.02 and 1 of 4 is 0.25, so "a" wins although it holds more rooms.
    /// </summary>
    public static TheoryData<string, NodeSummary[], string?> Placements() => new()
    {
        { "the emptiest node", [Summary(Node("a"), Room("r1", 1), Room("r2", 2)), Summary(Node("b"), Room("r3", 3)), Summary(Node("self"), Room("r4", 4), Room("r5", 5))], "b" },
        { "this node on a tie", [Summary(Node("a")), Summary(Node("self")), Summary(Node("b"))], "self" },
        { "the smaller share of a node's rooms taken", [Summary(Node("a", maxRooms: 100), Room("r1", 1), Room("r2", 2)), Summary(Node("self", maxRooms: 4), Room("r3", 3))], "a" },
        { "never a draining node", [Summary(Node("a", draining: true)), Summary(Node("self"), Room("r1", 1))], "self" },
        { "never a full node", [Summary(Node("a", maxRooms: 1), Room("r1", 1)), Summary(Node("self", maxRooms: 3), Room("r2", 2), Room("r3", 3))], "self" },
        { "none when every node is full or draining", [Summary(Node("a", maxRooms: 1), Room("r1", 1)), Summary(Node("self", draining: true))], null },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_new_room_goes_to(string why, NodeSummary[] nodes, string? expected)
    {
        var book = new ClusterLobbyBook();
        foreach (var n in nodes) book.Apply(n);
        // Compared inside Assert.True so that a failure prints the row's description.
        Assert.True(expected == book.PlaceRoom("self")?.NodeId, why);
    }

    [Fact]
    public void Rooms_placed_but_not_yet_reported_spread_a_burst_until_their_node_reports()
    {
        var book = new ClusterLobbyBook();
        book.Apply(Summary(Node("a")));
        book.Apply(Summary(Node("self")));
        // Each placement counts at once: 0-0 is a tie for self, 1-0 goes to a, 1-1 is a tie again,
        // 2-1 goes to a.
        Assert.Equal(["self", "a", "self", "a"], Enumerable.Range(0, 4).Select(_ => book.PlaceRoom("self")!.NodeId));
        // Node a's report of the one room it got replaces the guess.
        Assert.True(book.Apply(new LobbyDelta(Node("a"), 1, [Room("placed", 5)], [])));
        // The report sets a to 1 room against the 2 still counted for self, so there is no tie.
        Assert.Equal("a", book.PlaceRoom("self")!.NodeId);
    }

    [Fact]
    public void The_lobby_lists_every_nodes_open_rooms_oldest_first_and_a_random_join_takes_the_oldest_with_space_on_a_node_not_draining()
    {
        var book = new ClusterLobbyBook();
        book.Apply(Summary(Node("a"), Room("a-new", 30), Room("a-full", 5, players: 8), Room("a-closed", 1, open: false)));
        book.Apply(Summary(Node("b"), Room("b-old", 10)));
        Assert.Equal(["a-full", "b-old", "a-new"], book.Listed().Select(r => r.Name));
        // "a-full" is older but has no space left.
        Assert.Equal("b-old", book.PickRandom()!.Value.Room);

        Assert.True(book.Apply(new LobbyDelta(Node("b", draining: true), 1, [], [])));
        Assert.Equal(("a-new", "a"), (book.PickRandom()!.Value.Room, book.PickRandom()!.Value.Node.NodeId));
        Assert.Equal(3, book.Listed().Count);

        // The count includes the closed room, which the lobby did not list.
        Assert.Equal(3, book.Drop("a"));
        Assert.Null(book.PickRandom());
        Assert.Equal(["b-old"], book.Listed().Select(r => r.Name));
    }

    [Fact]
    public void Changes_apply_in_order_and_a_missing_one_asks_for_the_whole_summary()
    {
        var book = new ClusterLobbyBook();
        // With no summary from this node yet, there is nothing to apply a change to.
        Assert.False(book.Apply(new LobbyDelta(Node("a"), 1, [Room("early", 1)], [])));
        book.Apply(new NodeSummary(Node("a"), 4, [Room("kept", 1), Room("closing", 2)]));
        // Empties the changes gathered so far, so that the check at the end sees only those made
        // by the steps below.
        book.TakeChanges();

        // From number 4 on, change 3 is already covered: accepted but ignored. Change 5 is next
        // and applies. Change 7 skips 6, so it is refused and leaves the list alone.
        Assert.True(book.Apply(new LobbyDelta(Node("a"), 3, [Room("stale", 3)], [])));
        Assert.True(book.Apply(new LobbyDelta(Node("a"), 5, [Room("fresh", 4)], ["closing"])));
        Assert.False(book.Apply(new LobbyDelta(Node("a"), 7, [Room("ahead", 5)], [])));

        // A summary older than the changes already applied changes nothing.
        book.Apply(new NodeSummary(Node("a"), 2, [Room("old", 1)]));
        Assert.Equal(["kept", "fresh"], book.Listed().Select(r => r.Name));
        var changes = book.TakeChanges().ToDictionary(c => c.Name, c => c.RemovedFromList);
        Assert.Equal(new Dictionary<string, bool> { ["fresh"] = false, ["closing"] = true }, changes);
        Assert.Empty(book.TakeChanges());
    }
}
