using System.Diagnostics;
using System.Security.Cryptography;
using LiteNetLib;
using Protocol;
using Protocol.Messages;

namespace Server.Commands;

/// <summary>
/// Checks a room service from the outside: connects as a client, creates a private room, times a few round trips,
/// leaves and disconnects. Exit code 0 when all of it worked, 1 with the reason when any step did not.
/// </summary>
internal static class PingCommand
{
    private const int Pings = 5;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(6);

    public static async Task<int> RunAsync(ServerOptions options, TextWriter output, CancellationToken cancellation)
    {
        var target = $"{options.TargetHost}:{options.TargetPort}";
        var inbox = new Queue<Message>();
        string? lost = null;
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            if (MessageCodec.TryDecode(reader.GetRemainingBytesSpan(), MessageSource.Server, out var m, out _)) inbox.Enqueue(m!);
        };
        listener.PeerDisconnectedEvent += (_, info) =>
            lost = Goodbye.Describe(info.Reason.ToString(), info.AdditionalData.GetRemainingBytesSpan());
        var net = new NetManager(listener) { IPv6Enabled = false, AutoRecycle = true };
        net.Start();
        try
        {
            var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            var request = new ConnectRequest(ProtocolInfo.Version, options.ApplicationId, token, "ping");
            var connectData = new LiteNetLib.Utils.NetDataWriter();
            connectData.Put(request.Encode());
            var peer = net.Connect(options.TargetHost, options.TargetPort, connectData);
            if (peer == null) return Fail(output, target, "the address cannot be used");

            // Pumps the client until a message the step waits for arrives; null on timeout or a lost connection.
            async Task<Message?> Await(Func<Message, bool> accept)
            {
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed < StepTimeout && lost == null && !cancellation.IsCancellationRequested)
                {
                    net.PollEvents();
                    while (inbox.TryDequeue(out var m))
                        if (accept(m)) return m;
                    await Task.Delay(1, CancellationToken.None);
                }
                return null;
            }

            void Send(Message m)
            {
                peer.Send(MessageCodec.Encode(m), DeliveryMethod.ReliableOrdered);
                net.TriggerUpdate();
            }

            var connectClock = Stopwatch.StartNew();
            while (peer.ConnectionState != ConnectionState.Connected && lost == null && connectClock.Elapsed < StepTimeout)
            {
                net.PollEvents();
                await Task.Delay(1, CancellationToken.None);
            }
            if (peer.ConnectionState != ConnectionState.Connected) return Fail(output, target, lost ?? "no answer");
            output.WriteLine($"Connected to the room service at {target}");

            var roomName = "ping-" + token[..8];
            Send(new CreateRoom(roomName, 1, 0, false, false, new Dictionary<string, object?>()));
            var joined = await Await(m => m is JoinedRoom or OperationFailed);
            if (joined is OperationFailed failed) return Fail(output, target, "creating a room failed: " + failed.Reason);
            if (joined is not JoinedRoom room) return Fail(output, target, lost ?? "no answer to creating a room");
            output.WriteLine($"Created room '{roomName}' as player {room.Room.LocalActor}");

            var times = new List<double>();
            for (uint i = 1; i <= Pings; i++)
            {
                var clock = Stopwatch.StartNew();
                Send(new Ping(i));
                var n = i;
                if (await Await(m => m is Ping p && p.Token == n) == null) return Fail(output, target, lost ?? "no answer to a ping");
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            output.WriteLine($"Round trip: {times.Average():0.00} ms (min {times.Min():0.00}, max {times.Max():0.00} over {Pings} pings)");

            Send(new Signal(MessageType.LeaveRoom));
            if (await Await(m => m is Signal { Kind: MessageType.LeftRoom }) == null) return Fail(output, target, lost ?? "no answer to leaving the room");
            output.WriteLine("Left the room");
            return 0;
        }
        finally
        {
            net.DisconnectAll();
            net.Stop();
        }
    }

    private static int Fail(TextWriter output, string target, string reason)
    {
        output.WriteLine($"Ping of {target} failed: {reason}");
        return 1;
    }
}
