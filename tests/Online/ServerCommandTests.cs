/*
 * Checks the server program's command line, its ping command and its serve command. The parsing
 * tests compare the result of ServerOptions.Parse with expected values or exact error texts. The
 * command tests call RunAsync in this process, check the exit code it returns and search the text
 * it wrote to the given writer. A serve command that should start goes through StartServe, runs
 * until its token is cancelled and is awaited before its log is checked. Its ports come from
 * FreePort, so the tests do not depend on fixed numbers.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Protocol;
using Server;
using Server.Commands;

namespace Tests.Online;

public sealed class ServerCommandTests
{
    /// <summary>
    /// Each row gives the arguments, then the values expected back. An empty command line means
    /// serve, options may come without a command, and an option left out keeps its default, as
    /// udpPort does in the ping row, where 7000 goes to the target and not to the listening port.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "serve", ProtocolInfo.DefaultPort, ServerOptions.DefaultHttpPort, ProtocolInfo.DefaultApplicationId)]
    [InlineData(new[] { "--udp-port", "6000", "--http-port", "6001", "--app-id", "mine" }, "serve", 6000, 6001, "mine")]
    [InlineData(new[] { "serve", "--data-dir", "/tmp/x" }, "serve", ProtocolInfo.DefaultPort, ServerOptions.DefaultHttpPort, ProtocolInfo.DefaultApplicationId)]
    [InlineData(new[] { "ping", "127.0.0.1:7000", "--app-id", "other" }, "ping", ProtocolInfo.DefaultPort, ServerOptions.DefaultHttpPort, "other")]
    public void Valid_command_lines_parse(string[] args, string command, int udpPort, int httpPort, string appId)
    {
        var options = ServerOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(command, options!.Command);
        Assert.Equal(udpPort, options.UdpPort);
        Assert.Equal(httpPort, options.HttpPort);
        Assert.Equal(appId, options.ApplicationId);
        if (command == "ping") Assert.Equal(("127.0.0.1", 7000), (options.TargetHost, options.TargetPort));
    }

    [Fact]
    public void The_room_service_can_listen_on_the_loopback_only()
    {
        Assert.Equal(System.Net.IPAddress.Any, ServerOptions.Parse([], out _)!.BindAddress);
        Assert.Equal(System.Net.IPAddress.Loopback, ServerOptions.Parse(["--bind", "127.0.0.1"], out _)!.BindAddress);
    }

    /// <summary>
    /// The texts are compared whole, so rewording a message in the parser means changing its row.
    /// Port 0 is allowed for a listening port but refused as a ping target, and a password inside a
    /// refused --cluster address is printed as ***, which keeps it out of the message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option --bogus.")]
    [InlineData(new[] { "--udp-port" }, "--udp-port needs a value.")]
    [InlineData(new[] { "--udp-port", "70000" }, "--udp-port takes a port from 0 to 65535, not '70000'.")]
    [InlineData(new[] { "--http-port", "web" }, "--http-port takes a port from 0 to 65535, not 'web'.")]
    [InlineData(new[] { "--app-id", "" }, "--app-id needs a value of 1 to 64 characters.")]
    [InlineData(new[] { "ping" }, "ping takes one HOST:PORT.")]
    [InlineData(new[] { "ping", "localhost" }, "ping takes one HOST:PORT.")]
    [InlineData(new[] { "ping", "localhost:0" }, "ping takes one HOST:PORT.")]
    [InlineData(new[] { "--bind", "::1" }, "--bind takes an IPv4 address, not '::1'.")]
    [InlineData(new[] { "--bind", "here" }, "--bind takes an IPv4 address, not 'here'.")]
    [InlineData(new[] { "launch" }, "Unknown command 'launch'.")]
    [InlineData(new[] { "serve", "extra" }, "Unexpected argument 'extra'.")]
    [InlineData(new[] { "--cluster", "127.0.0.1:6379" }, "--cluster takes redis://[:PASSWORD@]HOST:PORT or rediss://[:PASSWORD@]HOST:PORT, not '127.0.0.1:6379'.")]
    [InlineData(new[] { "--cluster", "redis://127.0.0.1" }, "--cluster takes redis://[:PASSWORD@]HOST:PORT or rediss://[:PASSWORD@]HOST:PORT, not 'redis://127.0.0.1'.")]
    [InlineData(new[] { "--cluster", "redis://:hunter2-secret@127.0.0.1" }, "--cluster takes redis://[:PASSWORD@]HOST:PORT or rediss://[:PASSWORD@]HOST:PORT, not 'redis://***@127.0.0.1'.")]
    [InlineData(new[] { "--cluster", "http://127.0.0.1:6379" }, "--cluster takes redis://[:PASSWORD@]HOST:PORT or rediss://[:PASSWORD@]HOST:PORT, not 'http://127.0.0.1:6379'.")]
    [InlineData(new[] { "--redis-ca", "/no/such/authority.pem" }, "--redis-ca names no file: '/no/such/authority.pem'.")]
    [InlineData(new[] { "--drain-seconds", "-1" }, "--drain-seconds takes 0 to 3600, not '-1'.")]
    [InlineData(new[] { "--silo-port", "x" }, "--silo-port takes a port from 0 to 65535, not 'x'.")]
    [InlineData(new[] { "--per-address", "0" }, "--per-address takes 1 to 100000, not '0'.")]
    public void Bad_command_lines_say_why(string[] args, string expected)
    {
        Assert.Null(ServerOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The variable column is the environment's cluster address, passed in as an argument so the
    /// process's own environment plays no part. It is used when --cluster is missing and loses to
    /// --cluster when both are given: with ports 6379 and 7000 the result is 7000. A trailing slash
    /// is gone when the address is printed back.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, "127.0.0.1", 0, 30, false)]
    [InlineData(new[] { "--cluster", "redis://127.0.0.9:6380/", "--public-address", "node2.example", "--silo-port", "11112", "--drain-seconds", "5", "--reward-tree" },
        null, "redis://127.0.0.9:6380", "node2.example", 11112, 5, true)]
    [InlineData(new string[0], "redis://127.0.0.1:6379", "redis://127.0.0.1:6379", "127.0.0.1", 0, 30, false)]
    [InlineData(new[] { "--cluster", "redis://127.0.0.1:7000" }, "redis://127.0.0.1:6379", "redis://127.0.0.1:7000", "127.0.0.1", 0, 30, false)]
    public void Cluster_options_come_from_the_command_line_or_the_environment(
        string[] args, string? variable, string? redis, string publicAddress, int siloPort, int drainSeconds, bool rewardTree)
    {
        var options = ServerOptions.Parse(args, variable, out var error);
        Assert.Null(error);
        // ClusterRedis is null when no cluster is named, so the null-conditional call yields the
        // null that the first row expects.
        Assert.Equal((redis, publicAddress, siloPort, drainSeconds, rewardTree),
            (options!.ClusterRedis?.ToString(), options.PublicAddress, options.SiloPort, options.DrainSeconds, options.ServesRewardTree));
    }

    [Fact]
    public async Task Ping_creates_and_leaves_a_room_and_prints_the_round_trip()
    {
        using var server = new TestServer();
        var output = new StringWriter();
        var code = await PingCommand.RunAsync(PingOptions(server.Port, TestServer.AppId), output, CancellationToken.None);
        Assert.True(code == 0, output.ToString());
        Assert.Contains("Round trip: ", output.ToString());
        Assert.Contains("Left the room", output.ToString());
        // Looked up once without waiting, so the server must have closed the ping's room by the
        // time the command returns.
        Assert.True(server.Logged("Room closed: 'ping-"));
    }

    /// <summary>
    /// The first row reaches the running server with an application id it does not accept; the
    /// second sends to a port where nothing answers.
    /// </summary>
    [Theory]
    [InlineData("another-game", Goodbye.WrongApplicationId)]
    [InlineData(TestServer.AppId + "-nobody", "The room service did not answer")]
    public async Task Ping_exits_1_with_the_reason_when_it_cannot(string appId, string reason)
    {
        using var server = new TestServer();
        // A socket of our own that never answers holds the port, so no other test's server can take it meanwhile.
        using var silent = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        // The id ending in "-nobody" only selects the silent port; no server ever sees it to judge
        // it.
        var port = appId == TestServer.AppId + "-nobody" ? ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port : server.Port;
        var output = new StringWriter();
        Assert.Equal(1, await PingCommand.RunAsync(PingOptions(port, appId), output, CancellationToken.None));
        Assert.Contains(reason, output.ToString());
    }

    [Fact]
    public async Task Serve_answers_health_and_pings_then_stops_cleanly()
    {
        var udpPort = FreePort(SocketType.Dgram, ProtocolType.Udp);
        var httpPort = FreePort(SocketType.Stream, ProtocolType.Tcp);
        // The name is new for each run, so finding the directory later shows that the command
        // created it.
        var dataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-serve-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        using var stop = new CancellationTokenSource();
        var (serving, health) = await StartServe(udpPort, httpPort, dataDir, TextWriter.Synchronized(output), stop.Token);
        Assert.Equal("ok", health.GetProperty("status").GetString());
        Assert.True(Directory.Exists(dataDir));

        var pingOutput = new StringWriter();
        Assert.Equal(0, await PingCommand.RunAsync(PingOptions(udpPort, TestServer.AppId), pingOutput, CancellationToken.None));

        stop.Cancel();
        // Cancelling counts as a normal stop, so the exit code is 0, and the wait lets the command
        // write its last lines before the log is read.
        Assert.Equal(0, await serving);
        var log = output.ToString();
        Assert.Contains($"Room service listening on UDP 0.0.0.0:{udpPort} (application '{TestServer.AppId}')", log);
        Assert.Contains($"HTTP listening on http://127.0.0.1:{httpPort}", log);
        Assert.Contains("Connected: client #", log);
        Assert.Contains("Room service stopped", log);
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public async Task Serve_exits_1_when_its_udp_port_is_taken()
    {
        // Serve listens on every interface by default, so the server holding the port does too and
        // the second bind meets the same address.
        using var server = new TestServer(o => o with { BindAddress = IPAddress.Any });
        var output = new StringWriter();
        var options = new ServerOptions { UdpPort = server.Port, HttpPort = FreePort(SocketType.Stream, ProtocolType.Tcp), DataDir = Path.GetTempPath() };
        Assert.Equal(1, await ServeCommand.RunAsync(options, output, CancellationToken.None));
        Assert.Contains($"could not listen on UDP port {server.Port}", output.ToString());
    }

    [Fact]
    public async Task Serve_writes_a_few_transport_lines_and_a_count_for_a_flood_of_junk_datagrams()
    {
        var udpPort = FreePort(SocketType.Dgram, ProtocolType.Udp);
        var dataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-serve-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        using var stop = new CancellationTokenSource();
        // The service writes through this wrapper and Counted locks the same object; a lock on the
        // StringWriter itself would not keep the two apart.
        var log = TextWriter.Synchronized(output);
        var (serving, _) = await StartServe(udpPort, FreePort(SocketType.Stream, ProtocolType.Tcp), dataDir, log, stop.Token);

        // Datagrams the transport cannot read, each of which it reports; the service's program writes a few and counts the rest.
        using (var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            var random = new Random(12);
            for (var i = 0; i < 3000; i++)
            {
                var junk = new byte[random.Next(1, 300)];
                random.NextBytes(junk);
                raw.SendTo(junk, new IPEndPoint(IPAddress.Loopback, udpPort));
            }
        }
        var window = TimeSpan.FromMilliseconds(new Server.Rooms.RoomServerOptions().LogWindowMs);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Polled while the service is still running; after three windows the loop gives up, and
        // the missing count then fails the assertion below.
        bool Counted()
        {
            // The synchronised writer locks itself while it writes.
            lock (log) return output.ToString().Contains("more lines of kind 'transport'");
        }
        while (!Counted() && clock.Elapsed < window * 3) await Task.Delay(100);
        stop.Cancel();
        Assert.Equal(0, await serving);
        Directory.Delete(dataDir, recursive: true);

        var lines = output.ToString().Split('\n');
        var perWindow = new Server.Rooms.RoomServerOptions().LogLinesPerWindow;
        Assert.Contains(lines, l => l.Contains("more lines of kind 'transport'"));
        // At least one line must get through. The flood starts before the clock and the wait may
        // last three windows, so up to four windows' worth of lines pass.
        Assert.InRange(lines.Count(l => l.Contains(" Transport (")), 1, perWindow * 4);
        Assert.True(lines.Length < 200, $"{lines.Length} lines written");
    }

    /// <summary>The serve command in this process, once its HTTP side answers; returns the running command and the health answer.</summary>
    private static async Task<(Task<int> Serving, JsonElement Health)> StartServe(int udpPort, int httpPort, string dataDir, TextWriter log, CancellationToken stop)
    {
        var options = new ServerOptions { UdpPort = udpPort, HttpPort = httpPort, DataDir = dataDir, ApplicationId = TestServer.AppId };
        // Not awaited here, as the command runs until the token is cancelled; the caller gets the
        // task and must await it.
        var serving = ServeCommand.RunAsync(options, log, stop);
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{httpPort}") };
        JsonElement health = default;
        // A default JsonElement has the kind Undefined, which serves as the mark for no answer
        // yet. A refused connection, as when the listener is not up, costs a 50 ms pause, so 200
        // attempts allow about ten seconds.
        for (var attempt = 0; attempt < 200 && health.ValueKind == JsonValueKind.Undefined; attempt++)
        {
            try { health = await http.GetFromJsonAsync<JsonElement>("/health"); }
            catch (HttpRequestException) { await Task.Delay(50); }
        }
        // If no attempt succeeded, health is still Undefined and reading a property from it throws
        // in the caller.
        return (serving, health);
    }

    private static ServerOptions PingOptions(int port, string appId) =>
        new() { Command = ServerOptions.PingCommand, TargetHost = "127.0.0.1", TargetPort = port, ApplicationId = appId };

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port, and the socket is closed on return so
    /// the service can bind that number. UDP and TCP ports are separate, hence the two parameters.
    /// </summary>
    private static int FreePort(SocketType type, ProtocolType protocol)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, type, protocol);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
