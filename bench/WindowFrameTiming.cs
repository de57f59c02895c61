/*
 * Times a host's frames one by one after an untimed warm-up, then sorts the times and reduces them
 * to figures that print as one line.
 */
using System.Diagnostics;
using Platform.RaylibHost.Hosting;

namespace Bench;

/// <summary>Windowed frames: warm up, then the rate over many frames and the median and 95th percentile of one.</summary>
public static class WindowFrameTiming
{
    public readonly record struct Figures(double Fps, double MeanMs, double MedianMs, double P95Ms);

    public static Figures Measure(WindowHost host, int warmup, int frames)
    {
        // A fixed frame time makes the host lift its 60 fps cap, so the timings leave out that
        // wait.
        for (var i = 0; i < warmup; i++) host.RunFrame(1f / 60f);
        var times = new double[frames];
        var total = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        total.Stop();
        Array.Sort(times);
        var mean = total.Elapsed.TotalMilliseconds / frames;
        // With 200 frames these read sorted indexes 100 and 190; frames must be at least 1, or the
        // read throws.
        return new Figures(1000.0 / mean, mean, times[frames / 2], times[(int)(frames * 0.95)]);
    }

    public static string Format(Figures f) => $"{f.Fps,6:F1} fps  mean {f.MeanMs:F2} ms  median {f.MedianMs:F2} ms  p95 {f.P95Ms:F2} ms";
}
