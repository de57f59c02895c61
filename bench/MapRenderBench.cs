using System.Diagnostics;
using Platform.Core;
using Platform.Input;
using Platform.RaylibHost.Hosting;
using Scenes;
using Scenes.Maps;

namespace Bench;

/// <summary>
/// Windowed frames per second of each shipped map at 1280x720 (the survivor at the start, pursuers waking),
/// measured alternately with the bare program drawing the same map's wall boxes, and the median ratio.
/// </summary>
public static class MapRenderBench
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;
    private const int Pairs = 3;

    public static void Run(TextWriter output, Baselines? baselines, string quality = "high")
    {
        foreach (var map in OfflineMapDefinition.All)
        {
            var game = new List<double>();
            var bare = new List<double>();
            for (var pair = 0; pair < Pairs; pair++)
            {
                game.Add(GameFps(map, quality, pair == 0 ? Path.Combine(Path.GetTempPath(), "dreadmaze-bench", $"render-{map.SceneName}-{quality}.png") : null));
                if (baselines != null) bare.Add(baselines.CubesFps(map.LayoutPath, MeasuredFrames));
            }
            var line = $"{map.SceneName} ({quality}): game {Baselines.Median(game):F1} fps";
            if (baselines != null) line += $", bare cubes {Baselines.Median(bare):F1} fps, game / bare {Baselines.MedianRatio(game, bare):F2} (median of {Pairs} alternate pairs; goal 0.8)";
            output.WriteLine(line);
        }
    }

    private static double GameFps(OfflineMapDefinition map, string quality, string? picture)
    {
        var folder = Directory.CreateTempSubdirectory("dreadmaze-bench-");
        try
        {
            using var world = new World(new WorldOptions { DataDir = folder.FullName, Seed = map.BuildIndex, NoNetwork = true });
            GameSetup.Install(world, GameSetup.LoadRecord("pc"));
            world.Prefs.SetString("Quality", quality);
            world.Scenes.LoadSceneNow(map.BuildIndex);
            GameSetup.PrepareDirectStart(world);
            using var host = new WindowHost(world, 1280, 720, new ScriptedInput(), openAudio: false);
            for (var i = 0; i < WarmUpFrames; i++) host.RunFrame(1f / 60f);
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < MeasuredFrames; i++) host.RunFrame(1f / 60f);
            var fps = MeasuredFrames / clock.Elapsed.TotalSeconds;
            if (picture != null) host.SaveScreenshot(picture);
            return fps;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
