using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Bench;

/// <summary>
/// The backend's own program, started as a child process on the loopback with its default limits, so its
/// memory is its own and not the clients'. Its log lines are counted, not kept.
/// </summary>
internal sealed class SoakServer : IDisposable
{
    private readonly Process _process;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-soak-" + Guid.NewGuid().ToString("N"));
    private int _logLines;
    private string _lastLine = "";

    public SoakServer()
    {
        UdpPort = FreePort(SocketType.Dgram, ProtocolType.Udp);
        var httpPort = FreePort(SocketType.Stream, ProtocolType.Tcp);
        var listening = new ManualResetEventSlim();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Dreadmaze.Server.dll"), "serve", "--bind", "127.0.0.1",
                     "--udp-port", UdpPort.ToString(), "--http-port", httpPort.ToString(), "--data-dir", _dataDir })
            start.ArgumentList.Add(arg);
        _process = Process.Start(start) ?? throw new InvalidOperationException("The room service did not start.");
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            Interlocked.Increment(ref _logLines);
            Volatile.Write(ref _lastLine, e.Data);
            if (e.Data.Contains("Press Ctrl+C")) listening.Set();
        };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!listening.Wait(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("The room service did not come up: " + _lastLine);
    }

    public int UdpPort { get; }
    public int LogLines => Volatile.Read(ref _logLines);

    /// <summary>The child's resident memory in MiB.</summary>
    public double ResidentMiB
    {
        get
        {
            var line = File.ReadLines($"/proc/{_process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        }
    }

    /// <summary>Processor time the child has used so far, user and system, in seconds.</summary>
    public double CpuSeconds
    {
        get
        {
            // The fields after the command's closing bracket; user and system time are the 12th and 13th of them.
            var stat = File.ReadAllText($"/proc/{_process.Id}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static int FreePort(SocketType type, ProtocolType protocol)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, type, protocol);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
