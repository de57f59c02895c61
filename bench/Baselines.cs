using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// The bare programs the game's figures are divided by, built once per run from their read-only folder into
/// a temporary one and run as separate processes, alternately with the game's own measurement.
/// </summary>
public sealed partial class Baselines
{
    /// <summary>
    /// Where the bare programs are kept: BASELINES_DIR, or the nearest "shared/baselines" folder beside the
    /// repository or one of the folders above it.
    /// </summary>
    public static string SourceFolder
    {
        get
        {
            if (Environment.GetEnvironmentVariable("BASELINES_DIR") is { Length: > 0 } set) return set;
            for (var dir = new DirectoryInfo(RepoRoot).Parent; dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "shared", "baselines");
                if (Directory.Exists(candidate)) return candidate;
            }
            return Path.GetFullPath(Path.Combine(RepoRoot, "..", "shared", "baselines"));
        }
    }

    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dreadmaze.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("The bench does not run from inside the repository.");
        }
    }

    private readonly string _bare;
    private readonly string? _display;

    private Baselines(string bare, string? display) => (_bare, _display) = (bare, display);

    /// <summary>
    /// Copies and builds the bare window program; null (with the reason written) when it cannot. The bare
    /// windows open on <paramref name="display"/> when given (a virtual display the bench started).
    /// </summary>
    public static Baselines? Build(TextWriter output, string? display = null)
    {
        var source = Path.Combine(SourceFolder, "raylib-bare");
        if (!Directory.Exists(source))
        {
            output.WriteLine($"baselines: no bare programs at {source}; ratios are left out");
            return null;
        }
        var target = Directory.CreateTempSubdirectory("dreadmaze-baselines-").FullName;
        CopyFolder(source, Path.Combine(target, "raylib-bare"));
        var build = Run("dotnet", ["build", "-c", "Release", "-v", "q", "-nologo", Path.Combine(target, "raylib-bare")], TimeSpan.FromMinutes(3));
        var bare = Path.Combine(target, "raylib-bare", "bin", "Release", "net10.0", "bare");
        if (build.ExitCode != 0 || !File.Exists(bare))
        {
            output.WriteLine("baselines: the bare program did not build; ratios are left out\n" + build.Output);
            return null;
        }
        return new Baselines(bare, display);
    }

    /// <summary>Frames per second of the bare program drawing a layout's wall boxes one draw each.</summary>
    public double CubesFps(string layoutFile, int frames = 400) =>
        Number(RunBare(["cubes", layoutFile, "--frames", frames.ToString(CultureInfo.InvariantCulture)]).Output, FpsPattern());

    /// <summary>Wall-clock milliseconds from starting the bare window process to its exit after one frame.</summary>
    public double WindowStartMs()
    {
        var clock = Stopwatch.StartNew();
        RunBare(["window", "--frames", "1"]);
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Peak resident memory of the bare window, in MiB.</summary>
    public double WindowPeakMiB() => Number(RunBare(["window", "--frames", "60", "--mem"]).Output, PeakPattern()) / 1024.0;

    /// <summary>The median of the ratios of paired samples.</summary>
    public static double MedianRatio(IReadOnlyList<double> numerators, IReadOnlyList<double> denominators) =>
        Median(numerators.Zip(denominators, (a, b) => a / b).ToList());

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private (int ExitCode, string Output) RunBare(string[] args)
    {
        var result = Run(_bare, args, TimeSpan.FromMinutes(2), _display);
        if (result.ExitCode != 0) throw new InvalidOperationException($"bare {string.Join(' ', args)} failed ({result.ExitCode}): {result.Output}");
        return result;
    }

    internal static (int ExitCode, string Output) Run(string file, string[] args, TimeSpan limit, string? display = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        // A display the bench started for itself is set natively, where a child's environment is not copied from.
        if (display != null) start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static double Number(string text, Regex pattern)
    {
        var match = pattern.Match(text);
        if (!match.Success) throw new InvalidOperationException("Unexpected output of the bare program: " + text);
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            if (Path.GetFileName(dir) is not ("bin" or "obj")) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    [GeneratedRegex(@"fps ([0-9.]+)")]
    private static partial Regex FpsPattern();

    [GeneratedRegex(@"VmHWM: ([0-9]+) kB")]
    private static partial Regex PeakPattern();
}
