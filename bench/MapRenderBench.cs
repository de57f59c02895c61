/*
 * Measures the frame rate and allocation of the chosen maps in a window and, when baselines are
 * given, compares them with a plain program drawing the same layout. Run alternates game and
 * baseline within each pair, so that a drift in the machine's load falls on both, and prints
 * medians over the pairs. Measure builds a new world and window for each sample, so no state
 * carries over from one to the next.
 */
using System.Diagnostics;
using Platform.Core;
using Platform.Input;
using Platform.RaylibHost.Hosting;
using Platform.Rendering;
using Scenes;
using Scenes.Maps;

namespace Bench;

/// <summary>
/// Windowed frames per second of each shipped map at 1280x720 (the survivor at the start, pursuers waking),
/// measured alternately with the bare program drawing the same map's wall boxes, and the median ratio; with
/// the managed bytes a frame allocates in steady play.
/// </summary>
public static class MapRenderBench
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;
    private const int Pairs = 3;

    private readonly record struct Sample(double Fps, double BytesPerFrame, float Scale);

    public static void Run(TextWriter output, Baselines? baselines, string quality)
    {
        foreach (var map in Chosen())
        {
            var game = new List<Sample>();
            var bare = new List<double>();
            for (var pair = 0; pair < Pairs; pair++)
            {
                // Only the first pair saves a picture, named after the map and quality; null tells
                // Measure to skip it.
                var picture = pair == 0 ? Path.Combine(Path.GetTempPath(), "dreadmaze-bench", $"render-{map.SceneName}-{quality}.png") : null;
                game.Add(Measure(map, quality, picture));
                // Without baselines this list stays empty, and the same test below keeps it from
                // being read.
                if (baselines != null) bare.Add(baselines.CubesFps(map.LayoutPath, MeasuredFrames));
            }
            var fps = game.Select(s => s.Fps).ToList();
            var line = $"{map.SceneName} (quality {quality}, 3D view at {game[^1].Scale:0.##} of the window): game {Baselines.Median(fps):F1} fps, " +
                $"allocated {Baselines.Median(game.Select(s => s.BytesPerFrame).ToList()):F0} bytes a frame";
            // The goal is only printed beside the ratio; missing it fails nothing.
            if (baselines != null) line += $"; bare cubes {Baselines.Median(bare):F1} fps; game / bare {Baselines.MedianRatio(fps, bare):F2} (median of {Pairs} alternate pairs; goal {(quality == RenderQuality.High ? "0.8" : "1.0")})";
            output.WriteLine(line);
        }
    }

    /// <summary>The maps named in DREADMAZE_RENDER_MAPS (e.g. "map3"), else every one.</summary>
    private static IEnumerable<OfflineMapDefinition> Chosen()
    {
        // Blank entries are dropped, so "map1, ,map3" picks two maps, and an unset or blank
        // variable picks them all. Names must match the scene name exactly, case included; if none
        // does, nothing is measured.
        var named = Environment.GetEnvironmentVariable("DREADMAZE_RENDER_MAPS")?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return named is { Length: > 0 } ? OfflineMapDefinition.All.Where(m => named.Contains(m.SceneName)) : OfflineMapDefinition.All;
    }

    private static Sample Measure(OfflineMapDefinition map, string quality, string? picture)
    {
        var folder = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        try
        {
            using var world = new World(new WorldOptions { DataDir = folder.FullName, Seed = map.BuildIndex, NoNetwork = true });
            GameSetup.Install(world, GameSetup.LoadRecord("pc"));
            // Set before the scene loads, so the map comes up with the requested quality already
            // in the preferences.
            world.Prefs.SetString(RenderQuality.Key, quality);
            world.Scenes.LoadSceneNow(map.BuildIndex);
            GameSetup.PrepareDirectStart(world);
            using var host = new WindowHost(world, 1280, 720, new ScriptedInput(), openAudio: false);
            // Keeps first-use costs, such as just-in-time compilation, out of the figures.
            for (var i = 0; i < WarmUpFrames; i++) host.RunFrame(1f / 60f);
            // Counts this thread's allocations only, so what other threads allocate does not show
            // in the result.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < MeasuredFrames; i++) host.RunFrame(1f / 60f);
            var fps = MeasuredFrames / clock.Elapsed.TotalSeconds;
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)MeasuredFrames;
            // Taken after both readings, so saving the picture adds neither time nor bytes to the
            // sample.
            if (picture != null) host.SaveScreenshot(picture);
            return new Sample(fps, bytes, host.SceneScale);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
