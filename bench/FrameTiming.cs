/*
 * Steps a world repeatedly at a fixed frame time, discards the warm-up frames and summarises the
 * wall-clock cost of the rest.
 */
using System.Diagnostics;
using Platform.Core;

namespace Bench;

/// <summary>Plain timing of whole frames: warm up, then the mean and the 99th percentile of many frames.</summary>
public static class FrameTiming
{
    public readonly record struct Figures(double MeanMs, double P99Ms, double MaxMs, int Frames);

    public static Figures Measure(World world, int frames, int warmup = 60, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < warmup; i++) world.Step(frameTime);
        var samples = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            world.Step(frameTime);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        // The samples must be sorted for both lookups: with 1200 frames the p99 index is 1188 - 1
        // = 1187. At least one frame is required, since Average throws on an empty array.
        return new Figures(samples.Average(), samples[(int)Math.Min(frames - 1, Math.Ceiling(frames * 0.99) - 1)], samples[^1], frames);
    }

    public static string Format(Figures f) => $"mean {f.MeanMs:0.000} ms, p99 {f.P99Ms:0.000} ms, max {f.MaxMs:0.000} ms over {f.Frames} frames";
}
