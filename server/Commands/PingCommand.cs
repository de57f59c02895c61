using System.Diagnostics;
using Protocol;
using Protocol.Messages;
using Server.Client;

namespace Server.Commands;

/// <summary>
/// Checks a room service from the outside: connects as a client, creates a private room, times a few round trips,
/// leaves and disconnects. Exit code 0 when all of it worked, 1 with the reason when any step did not.
/// </summary>
internal static class PingCommand
{
    private const int Pings = 5;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(6);

    // Our wait can end before the transport gives up on a silent address; the reason is the same.
    private static readonly string NoAnswer = Goodbye.Describe("ConnectionFailed", default);

    public static async Task<int> RunAsync(ServerOptions options, TextWriter output, CancellationToken cancellation)
    {
        var target = $"{options.TargetHost}:{options.TargetPort}";
        using var client = new ProtocolClient();
        if (!client.Connect(options.TargetHost, options.TargetPort, options.ApplicationId, "ping")) return Fail(output, target, "the address cannot be used");
        if (!await client.AwaitConnectedAsync(StepTimeout)) return Fail(output, target, client.LostReason ?? NoAnswer);
        output.WriteLine($"Connected to the room service at {target}");

        var roomName = "ping-" + Guid.NewGuid().ToString("N")[..8];
        var create = new CreateRoom(roomName, 1, 0, false, false, new Dictionary<string, object?>());
        client.Send(create);
        // A cluster may place the room on another node; the ping follows it there as a game would.
        for (var redirects = 0; ; redirects++)
        {
            switch (await client.AwaitAsync(m => m is JoinedRoom or OperationFailed or Redirect, StepTimeout))
            {
                case OperationFailed failed: return Fail(output, target, "creating a room failed: " + failed.Reason);
                case JoinedRoom joined: output.WriteLine($"Created room '{roomName}' as player {joined.Room.LocalActor}"); break;
                case Redirect redirect when redirects == 0:
                    target = $"{redirect.Host}:{redirect.Port}";
                    output.WriteLine($"The cluster placed the room on the node at {target}");
                    if (!client.Connect(redirect.Host, redirect.Port, options.ApplicationId, "ping") || !await client.AwaitConnectedAsync(StepTimeout))
                        return Fail(output, target, client.LostReason ?? NoAnswer);
                    client.Send(new PresentTicket(redirect.Ticket));
                    client.Send(create);
                    continue;
                case Redirect: return Fail(output, target, "the cluster redirected the ping more than once");
                default: return Fail(output, target, client.LostReason ?? "no answer to creating a room");
            }
            break;
        }

        var times = new List<double>();
        for (uint i = 1; i <= Pings && !cancellation.IsCancellationRequested; i++)
        {
            var clock = Stopwatch.StartNew();
            client.Send(new Ping(i));
            var token = i;
            if (await client.AwaitAsync(m => m is Ping p && p.Token == token, StepTimeout) == null) return Fail(output, target, client.LostReason ?? "no answer to a ping");
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        output.WriteLine($"Round trip: {times.Average():0.00} ms (min {times.Min():0.00}, max {times.Max():0.00} over {times.Count} pings)");

        client.Send(new Signal(MessageType.LeaveRoom));
        if (await client.AwaitAsync(m => m is Signal { Kind: MessageType.LeftRoom }, StepTimeout) == null)
            return Fail(output, target, client.LostReason ?? "no answer to leaving the room");
        output.WriteLine("Left the room");
        return 0;
    }

    private static int Fail(TextWriter output, string target, string reason)
    {
        output.WriteLine($"Ping of {target} failed: {reason}");
        return 1;
    }
}
