using System.Diagnostics;
using Platform.Core;

namespace Bench;

/// <summary>
/// Plain timing of whole frames: warm up, then the mean, median and 99th percentile of many frames, and the
/// processor time a frame took (what a frame costs when a busy machine also takes the processor away from it).
/// </summary>
public static class FrameTiming
{
    public readonly record struct Figures(double MeanMs, double MedianMs, double P99Ms, double MaxMs, double CpuMs, int Frames);

    public static Figures Measure(World world, int frames, int warmup = 60, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < warmup; i++) world.Step(frameTime);
        var samples = new double[frames];
        var sw = new Stopwatch();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            world.Step(frameTime);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        Array.Sort(samples);
        return new Figures(samples.Average(), samples[frames / 2], samples[(int)Math.Min(frames - 1, Math.Ceiling(frames * 0.99) - 1)], samples[^1], cpuMs, frames);
    }

    public static string Format(Figures f) =>
        $"mean {f.MeanMs:0.000} ms, median {f.MedianMs:0.000} ms, p99 {f.P99Ms:0.000} ms, max {f.MaxMs:0.000} ms, processor {f.CpuMs:0.000} ms a frame over {f.Frames} frames";
}
