/*
 * Runs three clients in one room, two of them behind a LossyRelay and one connected directly, and
 * checks that reliable traffic survives loss, delay and reordering. Both relayed clients send
 * numbered calls and one also sets a room property. The recorded lists must then be complete,
 * without repeats and in sending order for each sender.
 */
using Platform.Services.Room;

namespace Tests.Online;

public sealed class ImpairedNetworkTests
{
    [Fact]
    public void Ten_per_cent_loss_and_100_ms_delay_keep_per_sender_order_and_lose_no_reliable_message()
    {
        using var server = new TestServer();
        // Applies in each direction, so a round trip through one relay takes about 170 to 230 ms
        // longer, and more when a datagram has to be resent.
        using var relayA = new LossyRelay(server.Port, loss: 0.10, delayMs: 100, jitterMs: 15);
        using var relayB = new LossyRelay(server.Port, loss: 0.10, delayMs: 100, jitterMs: 15);
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        using var direct = new TestClient("Direct");
        // The client is given the relay's port in place of the server's.
        Assert.True(a.Room.ConnectToLocalServer("127.0.0.1", relayA.Port, TestServer.AppId));
        Assert.True(b.Room.ConnectToLocalServer("127.0.0.1", relayB.Port, TestServer.AppId));
        direct.Connect(server);
        Frames.StepUntil(() => a.Room.IsConnected && b.Room.IsConnected && direct.Room.IsConnected, a, b, direct);
        Frames.GatherInRoom("Lossy", new RoomOptions { MaxPlayers = 4 }, a, b, direct);

        const int calls = 150;
        for (var i = 0; i < calls; i++)
        {
            a.SceneView.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, i, "a");
            b.SceneView.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.Others, i, "b");
            // Sent for 0, 10, up to 140, which makes the 15 changes counted at the end.
            if (i % 10 == 0) a.Room.CurrentRoom!.SetCustomProperty("Step", i);
            // A few frames between bursts, as a game sends.
            if (i % 25 == 0) Frames.Step(2, a, b, direct);
        }

        // RemoteTarget.Others leaves out the sender, so a and b receive 150 calls each, while
        // direct hears both and receives 300.
        Frames.StepUntil(() => new[] { a, b, direct }.All(x => x.SceneView.GetComponent<CallRecorder>()!.Calls.Count == (x == direct ? 2 * calls : calls)),
            "every call delivered", a, b, direct);
        // Without actual losses the order checks below would prove nothing.
        Assert.True(relayA.Dropped > 0 && relayB.Dropped > 0, "the relays dropped datagrams");

        var fromA = Enumerable.Range(0, calls).Select(i => $"{i}:a").ToList();
        var fromB = Enumerable.Range(0, calls).Select(i => $"{i}:b").ToList();
        Assert.Equal(fromA, b.SceneView.GetComponent<CallRecorder>()!.Calls);
        Assert.Equal(fromB, a.SceneView.GetComponent<CallRecorder>()!.Calls);
        var atDirect = direct.SceneView.GetComponent<CallRecorder>()!.Calls;
        // How the two senders' calls interleave is left open, so each sender's calls are filtered
        // out and compared on their own.
        Assert.Equal(fromA, atDirect.Where(c => c.EndsWith(":a")));
        Assert.Equal(fromB, atDirect.Where(c => c.EndsWith(":b")));
        Frames.StepUntil(() => new[] { a, b, direct }.All(x => x.Events.Events.Count(e => e.StartsWith("RoomProperty:Step=")) == 15), a, b, direct);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => $"RoomProperty:Step={i * 10}"), b.Events.Events.Where(e => e.StartsWith("RoomProperty:Step=")));
    }
}
