using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Server.Cluster;
using Tests.Online;

namespace Tests.Cluster;

/// <summary>One real server process started as a cluster node, as an operator starts it, with its output kept.</summary>
internal sealed partial class ServerNodeProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _dataDir;

    private ServerNodeProcess(Process process, string dataDir)
    {
        _process = process;
        _dataDir = dataDir;
    }

    /// <summary>The node picks free ports itself, so no other test can take them between a pick and the bind; its log names them.</summary>
    public int UdpPort => int.Parse(Lines.First(l => l.Contains(ListeningLine, StringComparison.Ordinal)).Split(ListeningLine)[1].Split(' ')[0]);
    /// <summary>The HTTP side's port, from the node's log.</summary>
    public int HttpPort => new Uri(Lines.First(l => l.Contains(HttpLine, StringComparison.Ordinal)).Split(HttpLine)[1].Split(' ')[0]).Port;
    public ConcurrentQueue<string> Lines { get; } = new();
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    private const string ListeningLine = "Room service listening on UDP 0.0.0.0:";
    private const string HttpLine = "HTTP listening on ";

    public static ServerNodeProcess Start(string redisUrl, string secret)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-node-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList =
            {
                Path.Combine(AppContext.BaseDirectory, "Dreadmaze.Server.dll"),
                "--cluster", redisUrl, "--udp-port", "0", "--http-port", "0", "--data-dir", dataDir,
                "--app-id", TestServer.AppId, "--drain-seconds", "1",
            },
            Environment = { [RoomClusterOptions.SecretEnvironmentVariable] = secret },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = new Process { StartInfo = start };
        var node = new ServerNodeProcess(process, dataDir);
        process.OutputDataReceived += (_, e) => { if (e.Data != null) node.Lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) node.Lines.Enqueue(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return node;
    }

    public bool Logged(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void WaitFor(string fragment, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!Logged(fragment))
        {
            if (DateTime.UtcNow > until || _process.HasExited)
                throw new TimeoutException($"The node never logged '{fragment}':\n" + string.Join("\n", Lines));
            Thread.Sleep(50);
        }
    }

    /// <summary>Asks the node to stop as a process manager does, with SIGTERM.</summary>
    public void Terminate() => Assert.Equal(0, SendSignal(_process.Id, 15));

    /// <summary>The node dies at once, with nothing said to anyone.</summary>
    public void Kill() => _process.Kill();

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        // The timed wait can return before the output's last lines have been read; this one waits for them too.
        _process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}
