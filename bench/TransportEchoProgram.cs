using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// The bare transport echo among the baselines, built once from its read-only folder into a temporary one and
/// run as a process of its own: each of its clients' reliable messages goes to the other clients.
/// </summary>
internal sealed partial class TransportEchoProgram
{
    private readonly string _program;

    private TransportEchoProgram(string program) => _program = program;

    /// <summary>Copies and builds the program; null (with the reason written) when it cannot.</summary>
    public static TransportEchoProgram? Build(TextWriter output)
    {
        var source = Path.Combine(Baselines.SourceFolder, "transport-echo");
        if (!Directory.Exists(source))
        {
            output.WriteLine($"  no transport echo program at {source}; its ratios are left out");
            return null;
        }
        var target = Path.Combine(Directory.CreateTempSubdirectory("dreadmaze-echo-").FullName, "transport-echo");
        Baselines.CopyFolder(source, target);
        var build = Baselines.Run("dotnet", ["build", "-c", "Release", "-v", "q", "-nologo", "-o", Path.Combine(target, "out"), target], TimeSpan.FromMinutes(3));
        var program = Path.Combine(target, "out", "transport-echo.dll");
        if (build.ExitCode == 0 && File.Exists(program)) return new TransportEchoProgram(program);
        output.WriteLine("  the transport echo program did not build; its ratios are left out\n" + build.Output);
        return null;
    }

    /// <summary>One run: messages of <paramref name="messageBytes"/> bytes, <paramref name="perSecond"/> a client (0: as fast as it goes).</summary>
    public RelayFigures Run(int clients, double seconds, int messageBytes, int perSecond)
    {
        // The program puts an 8-byte send time before its payload.
        var args = new[] { clients, seconds, messageBytes - sizeof(long), perSecond }.Select(a => a.ToString(CultureInfo.InvariantCulture)).ToArray();
        var (exitCode, text) = Baselines.Run("dotnet", [_program, .. args], TimeSpan.FromMinutes(1));
        var match = OutputPattern().Match(text);
        if (exitCode != 0 || !match.Success) throw new InvalidOperationException($"transport-echo {string.Join(' ', args)} failed ({exitCode}): {text}");
        double Number(int group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
        return new RelayFigures(Number(1), Number(2), Number(3), Number(4), Number(5));
    }

    [GeneratedRegex(@"sent (\d+), delivered (\d+), delivered/s (\d+), p50 ([0-9.]+) ms, p99 ([0-9.]+) ms")]
    private static partial Regex OutputPattern();
}

/// <summary>What one relay or echo run sent and delivered (to every other client), and its latency in ms.</summary>
internal readonly record struct RelayFigures(double Sent, double Delivered, double DeliveredPerSecond, double P50, double P99);
