using System.Numerics;
using Platform.Core;
using Platform.Services.Room;
using Protocol.Messages;

namespace Tests.Online;

public sealed class RemoteCallTests
{
    private static readonly RoomOptions Room = new() { MaxPlayers = 8 };

    [Fact]
    public void Calls_to_all_run_on_the_sender_at_once_and_in_send_order_everywhere()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var c = new TestClient("C");
        Frames.ConnectAll(server, a, b, c);
        Frames.GatherInRoom("Calls", Room, a, b, c);
        var cube = a.Spawn(Vector3.Zero)!.GetComponent<NetworkView>()!;
        // The other clients need their own copy of the cube first; b calls through its copy
        // further down, and RecorderOf gives null until it exists.
        Frames.StepUntil(() => b.RecorderOf(cube.ViewId) != null && c.RecorderOf(cube.ViewId) != null, a, b, c);

        var expected = new List<string>();
        for (var i = 0; i < 50; i++)
        {
            cube.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.All, i, "call" + i);
            expected.Add($"{i}:call{i}");
            // Checked inside the loop with no frame stepped in between, so the sender's own run
            // must happen within RemoteCall itself. After the first round the list is just
            // "0:call0".
            Assert.Equal(expected, a.RecorderOf(cube.ViewId)!.Calls);
        }
        // B calls through A's object too: only the sender's own calls are ordered among themselves.
        b.Room.FindView(cube.ViewId)!.RemoteCall(nameof(CallRecorder.Mark), RemoteTarget.All);

        // Fifty calls from a and one from b make 51 entries on each client.
        Frames.StepUntil(() => new[] { a, b, c }.All(x => x.RecorderOf(cube.ViewId)!.Calls.Count == expected.Count + 1), a, b, c);
        Assert.Equal(expected, c.RecorderOf(cube.ViewId)!.Calls.Where(s => s != "mark"));
        Assert.Equal(expected, b.RecorderOf(cube.ViewId)!.Calls.Where(s => s != "mark"));
        // B's own call ran at once, while the calls from a were still waiting for b's next frame,
        // so it comes first there. On c its position is not fixed, which is why it is filtered out
        // above.
        Assert.Equal("mark", b.RecorderOf(cube.ViewId)!.Calls[0]);
    }

    [Fact]
    public void An_operation_can_know_who_sent_the_call_as_the_server_stamped_it()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Senders", Room, a, b);
        var cube = a.Spawn(Vector3.Zero)!.GetComponent<NetworkView>()!;
        Frames.StepUntil(() => b.RecorderOf(cube.ViewId) != null, a, b);

        cube.RemoteCall(nameof(CallRecorder.From), RemoteTarget.All, 1);
        b.Room.FindView(cube.ViewId)!.RemoteCall(nameof(CallRecorder.From), RemoteTarget.Others, 2);
        // A sender that writes someone else's actor number into the message is stamped with its own by the server.
        b.Room.SendUnchecked(new RemoteCall(cube.ViewId, a.Room.LocalPlayer.ActorNumber, nameof(CallRecorder.From), [3]));

        var onA = a.RecorderOf(cube.ViewId)!;
        Frames.StepUntil(() => onA.Calls.Count == 3 && b.RecorderOf(cube.ViewId)!.Calls.Count == 1, a, b);
        var actorA = a.Room.LocalPlayer.ActorNumber;
        var actorB = b.Room.LocalPlayer.ActorNumber;
        Assert.Equal([$"1 from {actorA} A (here)", $"2 from {actorB} B", $"3 from {actorB} B"], onA.Calls);
        Assert.Equal([$"1 from {actorA} A"], b.RecorderOf(cube.ViewId)!.Calls);
    }

    [Fact]
    public void Calls_to_others_skip_the_sender()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Others", Room, a, b);
        var panel = a.SceneView;

        panel.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, 7, "seven");
        // Runs on a immediately and reaches b after the call to the others, so it both shows what
        // a skipped and tells when b has received everything.
        panel.RemoteCall(nameof(CallRecorder.Mark), RemoteTarget.All);
        Assert.Equal(["mark"], panel.GetComponent<CallRecorder>()!.Calls);
        var received = b.SceneView.GetComponent<CallRecorder>()!;
        Frames.StepUntil(() => received.Calls.Contains("mark"), a, b);
        Assert.Equal(["7:seven", "mark"], received.Calls);
    }

    [Fact]
    public void Only_remote_callable_operations_with_matching_arguments_run()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Checked", Room, a, b);
        var panel = a.SceneView;

        // Hidden exists on the recorder but is not open to remote calls; b must refuse it on
        // arrival.
        panel.RemoteCall(nameof(CallRecorder.Hidden), RemoteTarget.Others, 1);
        // The two arguments are swapped, int and text being valid types in the wrong places, so
        // this one also travels and is refused by b.
        panel.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, "wrong", 1);
        // A float cannot be sent as an argument, so this call stops at a and b never hears of it.
        panel.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, 1.5f, "float");
        panel.RemoteCall(nameof(CallRecorder.Mark), RemoteTarget.Others);
        var received = b.SceneView.GetComponent<CallRecorder>()!;
        Frames.StepUntil(() => received.Calls.Contains("mark"), a, b);

        Assert.Equal(["mark"], received.Calls);
        Assert.Contains(b.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("has no remote-callable operation of that name"));
        Assert.Contains(b.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("does not match the parameters"));
        // "Single" is the .NET name for float, and this line is in the sender's log, unlike the
        // two above.
        Assert.Contains(a.World.Log.Lines, l => l.Text.StartsWith("Remote call Record not sent") && l.Text.Contains("Single"));
    }

    [Fact]
    public void A_fault_in_a_remote_operation_is_logged_and_the_next_calls_still_run()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        // Both clients need the template, because b builds its own copy of the object when a
        // instantiates it.
        foreach (var client in new[] { a, b })
        {
            client.World.Templates.Register("Faulty", w =>
            {
                var o = w.CreateObject("Faulty");
                // Both components have an operation called Mark, so one call reaches the one that
                // throws and the one that records.
                o.AddComponent<FaultyReceiver>();
                o.AddComponent<CallRecorder>();
                return o;
            });
        }
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Faults", Room, a, b);
        var view = a.Room.Instantiate("Faulty", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;
        Frames.StepUntil(() => b.Room.FindView(view.ViewId) != null, a, b);

        view.RemoteCall(nameof(CallRecorder.Mark), RemoteTarget.All);
        view.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.All, 2, "after");
        Frames.StepUntil(() => b.RecorderOf(view.ViewId)!.Calls.Count == 2, a, b);
        // The recorder still got Mark although FaultyReceiver threw during the same call, and the
        // following call ran as well.
        Assert.Equal(["mark", "2:after"], b.RecorderOf(view.ViewId)!.Calls);
        Assert.Contains(b.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Remote call Mark failed in FaultyReceiver"));
    }

    [Fact]
    public void The_server_relays_calls_only_through_objects_of_the_room()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Relay", Room, a, b);

        // Goes around the client's own checks, since no view 4242 exists there either. The valid
        // call after it shows when the server is past this one.
        b.Room.SendUnchecked(new RemoteCall(4242, 0, nameof(CallRecorder.Mark), []));
        b.SceneView.RemoteCall(nameof(CallRecorder.Mark), RemoteTarget.Others);
        var received = a.SceneView.GetComponent<CallRecorder>()!;
        Frames.StepUntil(() => received.Calls.Contains("mark"), a, b);
        Assert.True(server.Logged("through view 4242, which is not in the room"));
        // The silence in a's log shows that the server dropped the call instead of passing it on
        // for a to refuse.
        Assert.DoesNotContain(a.World.Log.Lines, l => l.Text.Contains("4242"));
    }

    [Fact]
    public void An_operation_bound_to_a_call_by_name_answers_to_that_name_and_not_to_its_own()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Bound", Room, a, b);
        var cube = a.Spawn(Vector3.Zero)!.GetComponent<NetworkView>()!;
        Frames.StepUntil(() => b.RecorderOf(cube.ViewId) != null, a, b);

        cube.RemoteCall(nameof(CallRecorder.Differently), RemoteTarget.All, 1);
        cube.RemoteCall("Renamed", RemoteTarget.All, 2);
        cube.RemoteCall(nameof(CallRecorder.Mark), RemoteTarget.All);
        var onB = b.RecorderOf(cube.ViewId)!;
        Frames.StepUntil(() => onB.Calls.Contains("mark"), a, b);
        Assert.Equal(["renamed:2", "mark"], onB.Calls);
        Assert.Equal(["renamed:2", "mark"], a.RecorderOf(cube.ViewId)!.Calls);
        Assert.Contains(b.World.Log.Lines, l => l.Text.StartsWith("Remote call Differently reached", StringComparison.Ordinal));
    }

    /// <summary>
    /// Its Mark shares its name with CallRecorder.Mark, so the nameof in the test addresses both.
    /// </summary>
    private sealed class FaultyReceiver : Component
    {
        [RemoteCallable]
        public void Mark() => throw new InvalidOperationException("broken on purpose");
    }
}
