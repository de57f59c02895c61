/*
 * Checks what the room service writes to its log when names are hostile or traffic is heavy:
 * control characters come out as escaped text, and repeated refusals, rejections and transport
 * errors shrink to a few lines plus a count. The first two tests connect clients to a TestServer
 * over loopback and read its captured lines, while the third feeds TransportLog directly. Both
 * limits work per time window, so the flood tests must let a window end before they look for the
 * count.
 */
using System.Net;
using System.Net.Sockets;
using Platform.Services.Room;
using Protocol;
using Protocol.Messages;

namespace Tests.Online;

public sealed class ServiceLogTests
{
    [Fact]
    public void Names_with_control_characters_cannot_forge_log_lines()
    {
        using var server = new TestServer();
        using var forger = new TestClient("Evil\nRoom closed: 'Lobby'\u001b[2J");
        Frames.ConnectAll(server, forger);
        forger.Room.CreateRoom("Bad\r\nRefused a connection from 10.0.0.1", new RoomOptions());
        Frames.StepUntil(() => forger.Room.InRoom, forger);

        Assert.DoesNotContain(server.Lines, l => l.Any(char.IsControl));
        // Verbatim strings: the log must hold a backslash followed by n, not a line break.
        Assert.Contains(server.Lines, l => l.Contains(@"'Evil\nRoom closed: 'Lobby'\u001b[2J'"));
        Assert.Contains(server.Lines, l => l.Contains(@"'Bad\r\nRefused a connection"));
        // Text after a raw line break would begin a line of its own, which is what a forged entry
        // would look like.
        Assert.DoesNotContain(server.Lines, l => l.StartsWith("Room closed: 'Lobby'") || l.StartsWith("Refused a connection from 10.0.0.1"));
    }

    [Fact]
    public void Floods_of_refused_connections_and_rejected_messages_write_a_few_lines_and_a_count()
    {
        // All clients share the loopback address, so the limit of 100 must stay above the 40
        // wrong-application clients and 30 rude ones together.
        using var server = new TestServer(o => o with { LogLinesPerWindow = 5, LogWindowMs = 300, MaxConnectionsPerAddress = 100 });
        // Connection requests that are not the transport's or not the protocol's, from one socket after another.
        using (var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            // The fixed seed repeats the same junk on each run, in sizes from 1 to 199 bytes.
            var random = new Random(7);
            for (var i = 0; i < 300; i++)
            {
                var junk = new byte[random.Next(1, 200)];
                random.NextBytes(junk);
                raw.SendTo(junk, new IPEndPoint(IPAddress.Loopback, server.Port));
            }
        }
        using var wrongApp = new BareClientsOfApp(server, 40, "not-this-game");
        // Many clients each sending a few messages the server refuses.
        using var rude = new BareClients(server, 30);
        rude.AwaitConnected();
        foreach (var c in rude.Clients)
            for (var i = 0; i < 5; i++) c.Send(new Signal(MessageType.LeaveRoom));
        rude.PumpUntil(() => rude.Inboxes.All(box => box.OfType<OperationFailed>().Count() == 5), "every refusal answered");
        wrongApp.AwaitRefused();
        rude.PumpUntil(() => server.Logged("lines of kind 'rejected'") && server.Logged("lines of kind 'refused'"), "the counts written");

        Assert.True(server.Server.Stats.RejectedMessages >= 150);
        // The lower bound is one window's allowance of 5 lines and the upper is three windows'
        // worth, as the flood may straddle windows.
        Assert.InRange(server.Lines.Count(l => l.StartsWith("Rejected a message")), 5, 15);
        Assert.InRange(server.Lines.Count(l => l.StartsWith("Refused a connection")), 5, 15);
        Assert.True(server.Lines.Count < 120, $"{server.Lines.Count} lines written");
    }

    [Fact]
    public void The_transports_own_lines_are_limited_and_summed_up()
    {
        var lines = new List<string>();
        using (var transport = new Server.Rooms.TransportLog(line => { lock (lines) lines.Add(line); }, linesPerWindow: 3, windowMs: 200))
        {
            // 500 writes with 3 let through leave 497 for the summary; the sleep spans three
            // windows of 200 ms.
            for (var i = 0; i < 500; i++) transport.WriteNet(LiteNetLib.NetLogLevel.Error, "[NM] DataReceived: bad!\nforged {0}", i);
            Thread.Sleep(600);
        }
        lock (lines)
        {
            Assert.Equal(3, lines.Count(l => l.StartsWith("Transport (Error): [NM] DataReceived: bad!\\nforged")));
            Assert.Contains("497 more lines of kind 'transport'", lines.Last());
        }
    }

    /// <summary>Clients presenting another application identifier, which the server refuses at connect.</summary>
    private sealed class BareClientsOfApp(TestServer server, int count, string appId) : IDisposable
    {
        /// <summary>
        /// ToList runs the connects once, at construction; a lazy query would open new clients on
        /// each enumeration.
        /// </summary>
        private readonly List<Server.Client.ProtocolClient> _clients = Enumerable.Range(0, count).Select(i =>
        {
            var c = new Server.Client.ProtocolClient { Received = _ => { } };
            c.Connect("127.0.0.1", server.Port, appId, "app" + i);
            return c;
        }).ToList();

        public void AwaitRefused()
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Running out of the 20 seconds does not throw here; the assertion below then fails on
            // a null reason.
            while (_clients.Any(c => c.LostReason == null) && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                foreach (var c in _clients) c.Pump();
                Thread.Sleep(1);
            }
            Assert.All(_clients, c => Assert.Equal(Goodbye.WrongApplicationId, c.LostReason));
        }

        public void Dispose()
        {
            foreach (var c in _clients) c.Dispose();
        }
    }
}
