/*
 * Checks how spawned objects are shared between the clients of a room: copies, ownership,
 * destruction and what the server refuses. Each test starts its own server and gathers its clients
 * in order, which makes a actor 1 and b actor 2; b's first object is therefore view 2001. Nothing
 * arrives at once, so a test steps the clients until the state it expects shows up. To show that
 * something did not happen, a test first waits for a sign that the message was handled, such as a
 * log line or a later valid change. SendUnchecked puts messages on the wire that the client's
 * ordinary methods would not send.
 */
using System.Numerics;
using Platform.Services.Room;
using Protocol;
using Protocol.Messages;

namespace Tests.Online;

public sealed class NetworkedObjectTests
{
    private static readonly RoomOptions Room = new() { MaxPlayers = 8 };

    [Fact]
    public void Copies_share_the_view_identifier_follow_the_owner_and_are_replayed_to_a_late_joiner()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Objects", Room, a, b);

        var own = a.Spawn(new Vector3(1, 0, 0))!;
        var ownView = own.GetComponent<NetworkView>()!;
        var guestObject = b.Spawn(new Vector3(0, 0, 7))!.GetComponent<NetworkView>()!;
        // Spawned by a, which created the room: the server turns down room objects from a client
        // that is not the master.
        var roomObject = a.Room.InstantiateRoomObject(TestClient.CubeTemplate, new Vector3(0, 3, 0), Quaternion.Identity)!.GetComponent<NetworkView>()!;
        Assert.Equal("Cube(Clone)", own.Name);
        Assert.True(ProtocolInfo.IsPlayerViewIdOf(ownView.ViewId, 1));
        Assert.True(ProtocolInfo.IsPlayerViewIdOf(guestObject.ViewId, 2));
        // Each client is asked only for the objects that it did not spawn itself.
        Frames.StepUntil(() => b.Room.FindView(ownView.ViewId) != null && b.Room.FindView(roomObject.ViewId) != null && a.Room.FindView(guestObject.ViewId) != null, a, b);

        var copy = b.Room.FindView(ownView.ViewId)!;
        Assert.True(ownView.IsMine);
        Assert.False(copy.IsMine);
        Assert.Equal(1, copy.OwnerActorNumber);
        Assert.Equal("A", copy.Owner!.NickName);
        Assert.Equal(TestClient.CubeTemplate, copy.TemplateName);
        Assert.Equal("Cube(Clone)", copy.GameObject.Name);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.Position);

        // The owner moves, turns and scales its object; the copy follows on the sequenced channel.
        own.Transform.Position = new Vector3(2, 1, 4);
        own.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        own.Transform.LocalScale = new Vector3(3, 3, 3);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation, so a dot product of -1 is also a match.
        Frames.StepUntil(() => Vector3.Distance(copy.Transform.Position, new Vector3(2, 1, 4)) < 0.01f
            && copy.Transform.LocalScale == new Vector3(3, 3, 3)
            && MathF.Abs(Quaternion.Dot(copy.Transform.Rotation, own.Transform.Rotation)) > 0.9999f, a, b);

        using var late = new TestClient("Late");
        Frames.ConnectAll(server, late);
        late.Room.JoinRoom("Objects");
        // The three are a's cube, b's cube and the room object; scene views are left out of the
        // count.
        Frames.StepUntil(() => late.Room.InRoom && late.Room.Views.Count(v => !v.IsSceneView) == 3, a, b, late);
        var replayed = late.Room.FindView(ownView.ViewId)!;
        // The late joiner has to find the cube where it was moved to, not at its spawn point (1,
        // 0, 0).
        Assert.Equal(new Vector3(2, 1, 4), replayed.Transform.Position);
        Assert.Equal(new Vector3(3, 3, 3), replayed.Transform.LocalScale);
        // Owner 0 marks an object that belongs to the room, which is why it outlives b's departure
        // below.
        Assert.Equal(0, late.Room.FindView(roomObject.ViewId)!.OwnerActorNumber);
        Assert.Equal(2, late.Room.FindView(guestObject.ViewId)!.OwnerActorNumber);

        // An owner that leaves for good takes its objects along; the room object stays.
        b.Room.LeaveRoom();
        Frames.StepUntil(() => a.Room.FindView(guestObject.ViewId) == null && late.Room.FindView(guestObject.ViewId) == null, a, b, late);
        Assert.NotNull(late.Room.FindView(roomObject.ViewId));
        Assert.NotNull(late.Room.FindView(ownView.ViewId));
    }

    [Fact]
    public void Only_the_owner_destroys_an_object_for_the_room()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Destroy", Room, a, b);
        var own = a.Spawn(Vector3.Zero)!;
        var viewId = own.GetComponent<NetworkView>()!.ViewId;
        Frames.StepUntil(() => b.Room.FindView(viewId) != null, a, b);

        // The client turns this down itself, so its log line is there without a single frame being
        // stepped.
        b.Room.Destroy(b.Room.FindView(viewId)!.GameObject);
        Assert.Contains(b.World.Log.Lines, l => l.Text.Contains("only its owner"));
        // Goes past the client's own check to reach the server's. Its log line shows that the
        // message was handled, so finding the view still on a afterwards means something.
        b.Room.SendUnchecked(new Destroy(viewId));
        Frames.StepUntil(() => server.Logged($"destroying view {viewId} of another player"), a, b);
        Assert.NotNull(a.Room.FindView(viewId));

        a.Room.Destroy(own);
        // The owner's object is waited for too, as it need not be gone when Destroy returns.
        Frames.StepUntil(() => b.Room.FindView(viewId) == null && own.IsDestroyed, a, b);
    }

    [Fact]
    public void Placement_reports_for_objects_the_sender_does_not_control_are_dropped()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var c = new TestClient("C");
        Frames.ConnectAll(server, a, b, c);
        Frames.GatherInRoom("Forged", Room, a, b, c);
        var owned = a.Spawn(new Vector3(1, 0, 1))!.GetComponent<NetworkView>()!;
        var roomObject = a.Room.InstantiateRoomObject(TestClient.CubeTemplate, new Vector3(2, 0, 2), Quaternion.Identity)!.GetComponent<NetworkView>()!;
        var bOwned = b.Spawn(Vector3.Zero)!.GetComponent<NetworkView>()!;
        Frames.StepUntil(() => c.Room.FindView(owned.ViewId) != null && c.Room.FindView(roomObject.ViewId) != null && c.Room.FindView(bOwned.ViewId) != null, a, b, c);

        var far = new Placement(new Vector3(50, 50, 50), Quaternion.Identity, Vector3.One);
        // Taken just before the forged batch, so that the comparison at the end counts only what
        // came after.
        var rejectedBefore = server.Server.Stats.RejectedMessages;
        // B's own reports of its resting object would put it back where it stands, maybe in the same frame on C.
        bOwned.SyncTransform = false;
        // Two entries are not b's to move and the third is. Once the third shows up on c, the
        // batch has been through the server, and the other two can be checked for not having
        // moved.
        b.Room.SendUnchecked(new TransformBatch([new TransformEntry(owned.ViewId, far), new TransformEntry(roomObject.ViewId, far), new TransformEntry(bOwned.ViewId, far)]));
        Frames.StepUntil(() => c.Room.FindView(bOwned.ViewId)!.Transform.Position == far.Position, a, b, c);
        Assert.Equal(new Vector3(1, 0, 1), c.Room.FindView(owned.ViewId)!.Transform.Position);
        Assert.Equal(new Vector3(2, 0, 2), c.Room.FindView(roomObject.ViewId)!.Transform.Position);
        // The rejection counts once for the message, not once for each of its two dropped entries.
        Assert.Equal(rejectedBefore + 1, server.Server.Stats.RejectedMessages);
    }

    /// <summary>
    /// The sender is always b, actor 2 and not the master. The cases are a room object, an object
    /// in player 1's name, and two in its own name whose identifiers miss its range: 3001 lies
    /// above it and 600 below.
    /// </summary>
    [Theory]
    [InlineData(0, 501, "a room object from a client that is not the master")]
    [InlineData(1, 1001, "an object for player 1")]
    [InlineData(2, 3001, "outside the player's range")]
    [InlineData(2, 600, "outside the player's range")]
    public void The_server_refuses_objects_outside_the_senders_rights(int owner, int viewId, string logged)
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Rights", Room, a, b);
        var placement = new Placement(Vector3.Zero, Quaternion.Identity, Vector3.One);

        b.Room.SendUnchecked(new Instantiate(viewId, owner, TestClient.CubeTemplate, placement));
        // This valid spawn follows the forged one and gets view 2001. When a has it, the forged
        // message has had its turn, so the missing view is a refusal and not a delay.
        b.Spawn(Vector3.One);
        Frames.StepUntil(() => a.Room.FindView(2001) != null, a, b);
        Assert.Null(a.Room.FindView(viewId));
        Assert.True(server.Logged(logged));
    }

    [Fact]
    public void A_copy_of_an_unknown_template_is_skipped_with_a_log_line()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        // Only b learns this template, so a cannot build the copy.
        b.World.Templates.Register("OnlyHere", w => w.CreateObject("OnlyHere"));
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Templates", Room, a, b);

        // Takes view 2001 although a will skip it, so the cube spawned next is 2002 and its
        // arrival on a ends the wait.
        Assert.NotNull(b.Room.Instantiate("OnlyHere", Vector3.Zero, Quaternion.Identity));
        // Without the template the spawning client gets null and no object at all.
        Assert.Null(a.Room.Instantiate("Missing", Vector3.Zero, Quaternion.Identity));
        b.Spawn(Vector3.One);
        Frames.StepUntil(() => a.Room.FindView(2002) != null, a, b);
        Assert.Null(a.Room.FindView(2001));
        // The two messages differ: the first is for a copy announced by another client and names
        // the view, the second for a's own attempt.
        Assert.Contains(a.World.Log.Lines, l => l.Text == "Cannot create the copy of networked object 'OnlyHere' (view 2001): no template of that name");
        Assert.Contains(a.World.Log.Lines, l => l.Text == "Cannot create the networked object 'Missing': no template of that name");
    }
}
