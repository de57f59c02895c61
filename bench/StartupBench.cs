using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.RaylibHost.Hosting;

namespace Bench;

/// <summary>
/// The game's start-up to its first menu frame in a window (the plain build, and the ahead-of-time build play.sh
/// runs), and its peak resident memory in the menu and in map3, each as a ratio to the bare window program, the
/// programs run as processes alternately.
/// </summary>
public sealed partial class StartupBench : IBenchmarkSuite
{
    private const int Pairs = 5;

    public string Name => "startup";
    public string Description => "windowed start-up to the first menu frame and peak memory (menu, map3), against the bare window";

    public void Run(TextWriter output)
    {
        using var display = VirtualDisplay.EnsureDisplay();
        var baselines = Baselines.Build(output, display?.Display);
        var game = GameProgram();
        if (baselines == null || game == null)
        {
            output.WriteLine("startup: needs the bare program and the game built in Release (dotnet build -c Release)");
            return;
        }
        output.WriteLine($"game: {game}");

        // The plain build is what the tests and the bench run; the ahead-of-time build is what play.sh starts.
        var player = PlayerProgram(output);
        var starts = new List<double>();
        var playerStarts = new List<double>();
        var bareStarts = new List<double>();
        for (var i = 0; i < Pairs; i++)
        {
            starts.Add(RunGame(game, display?.Display, ["--frames", "1"]).Milliseconds);
            bareStarts.Add(baselines.WindowStartMs());
            if (player != null) playerStarts.Add(RunGame(player, display?.Display, ["--frames", "1"]).Milliseconds);
        }
        output.WriteLine($"start-up to the first menu frame (process start to exit): game {Baselines.Median(starts):F0} ms, bare window {Baselines.Median(bareStarts):F0} ms, " +
            $"game / bare {Baselines.MedianRatio(starts, bareStarts):F2} (median of {Pairs} alternate pairs; goal 2.0, then 1.5)");
        if (player != null)
            output.WriteLine($"the same, play.sh's ahead-of-time build: game {Baselines.Median(playerStarts):F0} ms, " +
                $"game / bare {Baselines.MedianRatio(playerStarts, bareStarts):F2} (each run beside the same bare run as the line above)");

        foreach (var (label, args) in new[] { ("menu", new[] { "--frames", "120" }), ("map3", new[] { "--scene", "3", "--frames", "120" }) })
        {
            var peaks = new List<double>();
            var barePeaks = new List<double>();
            for (var i = 0; i < 3; i++)
            {
                peaks.Add(RunGame(game, display?.Display, args).PeakMiB);
                barePeaks.Add(baselines.WindowPeakMiB());
            }
            output.WriteLine($"peak resident memory, {label}: game {Baselines.Median(peaks):F0} MiB, bare window {Baselines.Median(barePeaks):F0} MiB, " +
                $"game / bare {Baselines.MedianRatio(peaks, barePeaks):F2} (median of 3 alternate pairs; goal 1.5)");
        }
    }

    /// <summary>The game built beside the bench in Release, or one named by DREADMAZE_GAME (a published build).</summary>
    private static string? GameProgram()
    {
        if (Environment.GetEnvironmentVariable("DREADMAZE_GAME") is { Length: > 0 } set) return File.Exists(set) ? set : null;
        var built = Path.Combine(Baselines.RepoRoot, "app", "bin", "Release", "net10.0", "Dreadmaze");
        return File.Exists(built) ? built : null;
    }

    /// <summary>The build play.sh runs, brought up to date by the same script; null (said why) when it cannot be made here.</summary>
    private static string? PlayerProgram(TextWriter output)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(Baselines.RepoRoot, "tools", "player-build.sh"));
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var path = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        if (process.ExitCode == 0 && File.Exists(path))
        {
            output.WriteLine($"play.sh's build: {path}");
            return path;
        }
        output.WriteLine($"play.sh's build could not be made, measured without it: {errors.Result.Trim()}");
        return null;
    }

    /// <summary>Runs the game in a window with a fresh profile; the wall time to its exit and its peak memory, watched from outside.</summary>
    private static (double Milliseconds, double PeakMiB) RunGame(string program, string? display, string[] args)
    {
        var data = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])["--data-dir", data.FullName, "--no-network", .. args]) start.ArgumentList.Add(a);
            if (display != null) start.Environment["DISPLAY"] = display;
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            var peakKiB = 0.0;
            // The high-water mark only grows, so the last reading before the exit is the peak to within a few frames.
            while (!process.WaitForExit(20))
                if (ReadPeak(process.Id) is { } kib) peakKiB = kib;
            var ms = clock.Elapsed.TotalMilliseconds;
            if (process.ExitCode != 0) throw new InvalidOperationException($"The game exited with {process.ExitCode}.");
            return (ms, peakKiB / 1024.0);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double? ReadPeak(int pid)
    {
        try
        {
            var match = PeakPattern().Match(File.ReadAllText($"/proc/{pid}/status"));
            return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    [GeneratedRegex(@"VmHWM:\s+([0-9]+) kB")]
    private static partial Regex PeakPattern();
}
