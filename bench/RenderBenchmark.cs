using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.RaylibHost.Hosting;

namespace Bench;

/// <summary>
/// Windowed frames per second at 1280x720 (under Xvfb and Mesa's software renderer when no display is
/// set): each shipped map against the bare program drawing its walls, then a generated torch-lit maze alone,
/// with the match interface, and the interface alone; and the frame-time spikes of a windowed chase on map3.
/// DREADMAZE_RENDER_MAPS=map3 measures that map alone.
/// </summary>
public sealed class RenderBenchmark : IBenchmarkSuite
{
    private const int WarmUpFrames = 20;
    private const int MeasuredFrames = 400;

    public string Name => "render";
    public string Description => "windowed frames per second of a torch-lit maze at 1280x720, and the cost of the interface pass";

    public void Run(TextWriter output)
    {
        using var display = VirtualDisplay.EnsureDisplay();
        output.WriteLine(display == null ? "display: the session's own" : $"display: Xvfb on {display.Display}");
        var baselines = Baselines.Build(output, display?.Display);
        // High is the look at the window's resolution; auto is what a player meets by default on this machine.
        MapRenderBench.Run(output, baselines, RenderQuality.High);
        MapRenderBench.Run(output, baselines, RenderQuality.Auto);
        ChaseSpikeBench.Run(output);
        Measure(output, "maze, 3D only", world => RenderBenchScene.BuildMaze(world));
        Measure(output, "maze with interface", world =>
        {
            RenderBenchScene.BuildMaze(world);
            RenderBenchScene.BuildHud(world);
        });
        var hud = Measure(output, "interface only", RenderBenchScene.BuildHud);
        var empty = Measure(output, "empty window", _ => { });
        // The maze frames vary by more than the interface costs, so it is measured against an empty window.
        output.WriteLine($"interface pass: {hud.MedianMs - empty.MedianMs:F2} ms a frame (median of the interface alone minus an empty window)");
    }

    private static (double MedianMs, double Fps) Measure(TextWriter output, string label, Action<World> build)
    {
        using var world = new World(new WorldOptions { DataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-bench-render") });
        build(world);
        using var host = new WindowHost(world, 1280, 720, new ScriptedInput(), openAudio: false);
        var figures = WindowFrameTiming.Measure(host, WarmUpFrames, MeasuredFrames);
        var stats = host.SceneStats;
        var picture = Path.Combine(Path.GetTempPath(), "dreadmaze-bench", "render-" + label.Replace(", ", "-").Replace(' ', '-') + ".png");
        host.SaveScreenshot(picture);
        output.WriteLine($"{label,-22} {WindowFrameTiming.Format(figures)}" +
            $"  draw calls {stats.DrawCalls}, merged meshes {stats.StaticBatches}, lights {stats.PointLights}+{stats.SpotLights}, interface shapes {host.InterfaceShapes}");
        output.WriteLine($"{"",-22} last frame: {picture}");
        return (figures.MedianMs, figures.Fps);
    }
}
