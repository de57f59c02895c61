/*
 * Feeds a running server garbage in three layers and then checks that two ordinary clients in a
 * room still reach each other. The layers are bare UDP datagrams, connection requests made of
 * random bytes, and damaged messages sent over an accepted connection. FuzzPeer supplies the
 * client for the last two; its events arrive only while it is pumped, so a caller has to run
 * WaitUntilDone or Pump to get anywhere. One seeded Random feeds each layer in turn, so adding or
 * removing a draw changes all the garbage after it.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Platform.Services.Room;
using Protocol;
using Protocol.Messages;

namespace Tests.Online;

public sealed class FuzzTests
{
    [Fact]
    public void Random_and_truncated_packets_are_dropped_while_the_server_keeps_serving_clients_that_behave()
    {
        // The limits lie far above the 3000 packets sent below, so that the burst is judged by its
        // content and not by its rate.
        using var server = new TestServer(o => o with { MessagesPerSecond = 100_000, MessageBurst = 100_000, FloodDisconnectThreshold = 100_000 });
        using var a = new TestClient("A");
        using var b = new TestClient("B");
        Frames.ConnectAll(server, a, b);
        Frames.GatherInRoom("Fuzz", new RoomOptions { MaxPlayers = 8 }, a, b);
        var random = new Random(42);

        // Datagrams that are not even the transport's.
        using (var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            for (var i = 0; i < 500; i++)
            {
                // The upper bound is exclusive, so lengths run from 0 to 599 and an empty datagram
                // can occur.
                var junk = new byte[random.Next(0, 600)];
                random.NextBytes(junk);
                raw.SendTo(junk, new IPEndPoint(IPAddress.Loopback, server.Port));
            }
        }

        // Connection requests carrying garbage instead of a connection request.
        for (var i = 0; i < 20; i++)
        {
            var junk = new byte[random.Next(0, 80)];
            random.NextBytes(junk);
            using var refused = new FuzzPeer(server.Port, junk);
            refused.WaitUntilDone();
        }

        // A properly connected client sending garbage: random bytes and valid messages cut short, bit-flipped or padded.
        using var fuzzer = new FuzzPeer(server.Port, new ConnectRequest(ProtocolInfo.Version, TestServer.AppId, new string('f', 32), "fuzz"));
        // WaitUntilDone also returns true after a refusal, so Connected has to be checked as well.
        Assert.True(fuzzer.WaitUntilDone() && fuzzer.Connected);
        // Goes out first on the ordered channel, so the garbage that follows comes from a member
        // of the room.
        fuzzer.Send(MessageCodec.Encode(new JoinRoom("Fuzz")));
        var samples = SampleMessages().Select(MessageCodec.Encode).ToList();
        for (var i = 0; i < 3000; i++)
        {
            var sample = samples[random.Next(samples.Count)];
            // The four kinds take turns, 750 packets each. A cut never keeps the whole sample: one
            // of 10 bytes yields 0 to 9. Slices and spreads make new arrays, which leaves the
            // shared samples intact for later rounds.
            byte[] packet = (i % 4) switch
            {
                0 => sample[..random.Next(0, sample.Length)],
                1 => Flip(sample, random),
                2 => [.. sample, .. RandomBytes(random, 1, 8)],
                _ => RandomBytes(random, 1, 200),
            };
            // A cut to length 0 leaves nothing to send.
            if (packet.Length > 0) fuzzer.Send(packet);
        }
        // The waits below step only a and b, so the fuzzer gets its rounds here.
        fuzzer.Pump(200);

        // The bound stays well under 3000 because a flipped packet may still decode and then does
        // not count as malformed.
        Frames.StepUntil(() => server.Server.Stats.MalformedMessages > 1000, "garbage counted", a, b);
        Assert.True(server.Server.IsRunning);
        Assert.True(server.Logged("Dropped a malformed message from client"));
        Assert.True(server.Server.Stats.RefusedConnections >= 1);

        // The clients that behave still reach each other.
        var cube = a.Spawn(new Vector3(1, 1, 1))!.GetComponent<NetworkView>()!;
        cube.RemoteCall(nameof(CallRecorder.Record), RemoteTarget.All, 5, "still");
        b.Room.CurrentRoom!.SetCustomProperty("Alive", true);
        // Covers both directions: the call goes from a to b, the property from b to a. A copy that
        // b does not have yet gives null, which counts as not reached.
        Frames.StepUntil(() => b.RecorderOf(cube.ViewId)?.Calls.Contains("5:still") == true && a.Room.CurrentRoom!.CustomProperties.ContainsKey("Alive"), a, b);
        // Garbage that happens to decode is relayed like any call and may be logged as meaningless, but nothing throws.
        foreach (var client in new[] { a, b })
            Assert.DoesNotContain(client.World.Log.Lines, l => l.Text.Contains("Exception") || l.Text.Contains("malformed"));
    }

    /// <summary>
    /// The fuzzer joins third, so actor 3 and view 3001 fit it, while view 1001 lies in the first
    /// player's range. The properties mix string, bool, int, float and null values.
    /// </summary>
    private static IEnumerable<Message> SampleMessages()
    {
        var placement = new Placement(new Vector3(1, 2, 3), Quaternion.Identity, new Vector3(2, 2, 2));
        var props = new Dictionary<string, object?> { ["GameMode"] = "NPC", ["Ready"] = true, ["N"] = 7, ["F"] = 0.5f, ["Gone"] = null };
        yield return new SetNickname("Fuzzy");
        yield return new CreateRoom("Other", 4, 1000, true, true, props);
        yield return new JoinRoom("Fuzz");
        yield return new SetRoomProperties(props);
        yield return new SetRoomFlags(false, true);
        yield return new SetPlayerProperties(3, props);
        yield return new Instantiate(3001, 3, TestClient.CubeTemplate, placement);
        yield return new Destroy(3001);
        yield return new RemoteCall(1, 0, nameof(CallRecorder.Record), [1, "text"]);
        yield return new TransformBatch([new TransformEntry(3001, placement), new TransformEntry(1001, placement)]);
        yield return new LoadScene(SceneRef.ByName(TestClient.MapScene));
        yield return new Signal(MessageType.LeaveRoom);
        yield return new Signal(MessageType.JoinLobby);
    }

    /// <summary>
    /// Flips one to three bits in a copy, since the sample is used again. A flip is an XOR with a
    /// single bit: 0x05 with bit 1 becomes 0x07. Drawing the same bit twice restores it, so the
    /// result can equal the sample.
    /// </summary>
    private static byte[] Flip(byte[] sample, Random random)
    {
        var copy = sample.ToArray();
        for (var n = random.Next(1, 4); n > 0; n--) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }

    /// <summary>
    /// The maximum is exclusive: 1 and 8 give 1 to 7 bytes.
    /// </summary>
    private static byte[] RandomBytes(Random random, int min, int max)
    {
        var bytes = new byte[random.Next(min, max)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>A bare transport client that connects with whatever request bytes it is given.</summary>
    private sealed class FuzzPeer : IDisposable
    {
        private readonly NetManager _net;
        private readonly IPEndPoint _server;
        private NetPeer? _peer;
        private bool _done;

        /// <summary>A request the server must refuse: it is sent once and whatever comes back ends the try.</summary>
        public FuzzPeer(int port, byte[] request) : this(port, request, null) { }

        /// <summary>A proper request, sent again with the proof the server asks for.</summary>
        public FuzzPeer(int port, ConnectRequest request) : this(port, request.Encode(), request) { }

        private FuzzPeer(int port, byte[] data, ConnectRequest? request)
        {
            var listener = new EventBasedNetListener();
            listener.PeerConnectedEvent += _ => { Connected = true; _done = true; };
            listener.PeerDisconnectedEvent += (_, info) =>
            {
                // A disconnect that carries a challenge is answered by connecting again with the
                // proof added. Any other disconnect ends the try, as does the first one when there
                // is no request to repeat.
                if (request != null && ConnectChallenge.TryDecode(info.AdditionalData.GetRemainingBytesSpan()) is { } proof)
                    _peer = Connect((request with { AddressProof = proof }).Encode());
                else _done = true;
            };
            _net = new NetManager(listener) { IPv6Enabled = false };
            _net.Start();
            _server = new IPEndPoint(IPAddress.Loopback, port);
            _peer = Connect(data);
        }

        private NetPeer? Connect(byte[] request)
        {
            var data = new NetDataWriter();
            // Put writes the bytes as they are, with no length in front, so the server reads
            // exactly the given request.
            data.Put(request);
            return _net.Connect(_server, data);
        }

        public bool Connected { get; private set; }

        /// <summary>
        /// Gives up after 5000 rounds of at least a millisecond each and then returns false.
        /// </summary>
        public bool WaitUntilDone()
        {
            for (var i = 0; i < 5000 && !_done; i++) Pump(1);
            return _done;
        }

        public void Send(byte[] packet) => _peer!.Send(packet, DeliveryMethod.ReliableOrdered);

        public void Pump(int rounds)
        {
            for (var i = 0; i < rounds; i++)
            {
                _net.PollEvents();
                // Wakes the library's own thread so that queued packets leave without waiting for
                // its next update.
                _net.TriggerUpdate();
                Thread.Sleep(1);
            }
        }

        public void Dispose() => _net.Stop();
    }
}
