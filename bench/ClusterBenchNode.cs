/*
 * Launches a server node or a Redis under taskset, follows it through what it prints, and cleans
 * up after it. StartRedis and StartNode build the command with Pinned; the constructor starts the
 * process and queues its output lines. WaitFor and UdpPort both read that queue, so wait for the
 * listening line before asking for the port. Dispose ends the process and removes the node's data
 * folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Bench;

/// <summary>
/// One server process started as a cluster node (or the Redis it meets the others in), pinned to its own cores
/// with taskset so that neither the other nodes nor the load generator take its processor time.
/// </summary>
internal sealed class ClusterBenchNode : IDisposable
{
    public const string Secret = "bench-cluster-secret-0123456789";
    private const string ListeningLine = "Room service listening on UDP 0.0.0.0:";
    private readonly Process _process;
    /// <summary>
    /// Filled by output callbacks on other threads while the caller reads. Lines are never taken
    /// out, so WaitFor also finds what was logged before it was called.
    /// </summary>
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string? _dataDir;

    private ClusterBenchNode(Process process, string? dataDir)
    {
        _process = process;
        _dataDir = dataDir;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        process.Start();
        // Both streams are drained from the start, since a full pipe would block the process on
        // its next write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Throws until the line has been logged. From "...0.0.0.0:40123 ready" the first split leaves
    /// "40123 ready", the second 40123.
    /// </summary>
    public int UdpPort => int.Parse(_lines.First(l => l.Contains(ListeningLine, StringComparison.Ordinal)).Split(ListeningLine)[1].Split(' ')[0]);

    public TimeSpan ProcessorTime
    {
        get
        {
            // Process caches its figures, so without this a second reading would repeat the first.
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public static string? RedisBinary() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists);

    public static ClusterBenchNode StartRedis(int port, string cores) =>
        new(new Process { StartInfo = Pinned(cores, RedisBinary()!, "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no") }, null);

    public static ClusterBenchNode StartNode(int redisPort, string cores)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-bench-node-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, which is why UdpPort has to read it from the
        // log.
        var start = Pinned(cores, "dotnet", Path.Combine(AppContext.BaseDirectory, "Dreadmaze.Server.dll"),
            "--cluster", $"redis://127.0.0.1:{redisPort}", "--udp-port", "0", "--http-port", "0",
            "--data-dir", dataDir, "--app-id", NetworkBenchmarks.AppId, "--drain-seconds", "0");
        start.Environment["DREADMAZE_CLUSTER_SECRET"] = Secret;
        return new ClusterBenchNode(new Process { StartInfo = start }, dataDir);
    }

    public void WaitFor(string fragment, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!_lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)))
        {
            // An exited process ends the wait early, with its output in the message.
            if (DateTime.UtcNow > until || _process.HasExited)
                throw new TimeoutException($"A benchmark node never logged '{fragment}':\n" + string.Join("\n", _lines));
            Thread.Sleep(20);
        }
    }

    /// <summary>Dies at once, as a crashed machine would.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        // Kill waits for the exit, so the process no longer uses the folder deleted below.
        Kill();
        _process.Dispose();
        if (_dataDir != null && Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private static ProcessStartInfo Pinned(string cores, string program, params string[] arguments)
    {
        // taskset replaces itself with the program, so ProcessorTime measures the program itself.
        var start = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(cores);
        start.ArgumentList.Add(program);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }
}
