using System.Diagnostics;

namespace Platform.RaylibHost.Hosting;

/// <summary>
/// An Xvfb server of this process's own, for windows where no display is set (screenshots, render tests,
/// benchmarks on a server). It takes a free display number, becomes this process's DISPLAY, and stops
/// when disposed, leaving the process with no display set again, so the next one started finds none set and
/// starts its own (rather than pointing at the stopped one).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;
    private readonly NativeDisplay.XConnection _keepAlive;

    private VirtualDisplay(Process server, string display, NativeDisplay.XConnection keepAlive)
    {
        _server = server;
        Display = display;
        _keepAlive = keepAlive;
    }

    /// <summary>The display name, such as ":3".</summary>
    public string Display { get; }

    /// <summary>Whether a display is already set for this process (then nothing needs starting).</summary>
    public static bool DisplayIsSet => !string.IsNullOrEmpty(NativeDisplay.GetVariable("DISPLAY"));

    /// <summary>Whether an Xvfb program is on the PATH.</summary>
    public static bool XvfbInstalled => FindXvfb() != null;

    /// <summary>
    /// Starts Xvfb when no display is set and points this process at it; returns null when a display was
    /// already set. Throws <see cref="InvalidOperationException"/> when Xvfb is missing or does not start.
    /// </summary>
    public static VirtualDisplay? EnsureDisplay(int width = 1280, int height = 720)
    {
        if (!OperatingSystem.IsLinux() || DisplayIsSet) return null;
        var started = Start(width, height);
        NativeDisplay.SetVariable("DISPLAY", started.Display);
        return started;
    }

    public void Dispose()
    {
        if (NativeDisplay.GetVariable("DISPLAY") == Display) NativeDisplay.SetVariable("DISPLAY", "");
        _keepAlive.Dispose();
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
    }

    private static VirtualDisplay Start(int width, int height)
    {
        var program = FindXvfb() ?? throw new InvalidOperationException("No display is set and Xvfb is not installed, so no window can open.");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd makes the server pick a free display number and print it once it accepts connections.
        // -terminate ends it when its last client leaves; this object holds a connection for its lifetime,
        // so the server lives exactly as long as this process needs it, even if the process dies.
        foreach (var arg in new[] { "-displayfd", "1", "-terminate", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        var server = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result) || !int.TryParse(line.Result.Trim(), out var number))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
            throw new InvalidOperationException($"{program} did not report a display within 15 s.");
        }
        var display = ":" + number;
        try
        {
            return new VirtualDisplay(server, display, NativeDisplay.XConnection.Open(display));
        }
        catch (InvalidOperationException e)
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
            throw new InvalidOperationException($"{program} started on {display} but {e.Message}.", e);
        }
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
