using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tests.Cluster;

/// <summary>A real redis-server of this test alone, on a free loopback port, keeping nothing on disk.</summary>
internal sealed class RedisServerProcess : IDisposable
{
    private Process _process;

    private RedisServerProcess(Process process, int port, string? password)
    {
        _process = process;
        Port = port;
        Password = password;
    }

    public int Port { get; }

    /// <summary>What clients must give (redis-server --requirepass), or null.</summary>
    public string? Password { get; }

    /// <summary>The address nodes are given.</summary>
    public string Url => Password == null ? $"redis://127.0.0.1:{Port}" : $"redis://:{Password}@127.0.0.1:{Port}";

    public static string? FindBinary() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "redis-server"))
            .FirstOrDefault(File.Exists);

    public static RedisServerProcess Start(string? password = null)
    {
        var port = FreeTcpPort();
        var redis = new RedisServerProcess(Launch(port, password), port, password);
        redis.WaitUntilItAnswers();
        return redis;
    }

    /// <summary>Redis dies and comes back on the same port with nothing in it, as one keeping no data on disk does.</summary>
    public void RestartEmpty()
    {
        Kill();
        _process.Dispose();
        _process = Launch(Port, Password);
        WaitUntilItAnswers();
    }

    private static Process Launch(int port, string? password)
    {
        var start = new ProcessStartInfo(FindBinary() ?? throw new InvalidOperationException("redis-server is not installed"))
        {
            ArgumentList = { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--protected-mode", "yes" },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (password != null)
        {
            start.ArgumentList.Add("--requirepass");
            start.ArgumentList.Add(password);
        }
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        return process;
    }

    private void WaitUntilItAnswers()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!Answers())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("redis-server did not answer");
            Thread.Sleep(50);
        }
    }

    public bool Answers()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            var stream = client.GetStream();
            if (Password != null) stream.Write(Encoding.ASCII.GetBytes($"AUTH {Password}\r\n"));
            stream.Write("PING\r\n"u8);
            var answer = "";
            var buffer = new byte[64];
            while (!answer.Contains("+PONG", StringComparison.Ordinal) && !answer.Contains("-ERR", StringComparison.Ordinal) && !answer.Contains("-NOAUTH", StringComparison.Ordinal))
            {
                var read = stream.Read(buffer);
                if (read == 0) break;
                answer += Encoding.ASCII.GetString(buffer, 0, read);
            }
            return answer.Contains("+PONG", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            return false;
        }
    }

    /// <summary>Redis goes away at once, as a crashed one would.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private static int FreeTcpPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
