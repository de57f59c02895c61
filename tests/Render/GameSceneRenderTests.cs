/*
 * Runs one window test per scene: Scenes lists build indices and names from a throwaway game, then
 * each case builds its own game, loads its scene, draws ten frames and measures the captured
 * picture.
 */
using Tests.Support;

namespace Tests.Render;

/// <summary>Every scene of the game, built as the game builds it, drawn in a real window: none may come out blank.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameSceneRenderTests
{
    public static TheoryData<int, string> Scenes()
    {
        using var game = new TestGame();
        var data = new TheoryData<int, string>();
        foreach (var scene in game.World.Scenes.Scenes.OrderBy(s => s.BuildIndex)) data.Add(scene.BuildIndex, scene.Name);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void SceneIsDrawnAndNotBlank(int buildIndex, string name)
    {
        using var game = new TestGame();
        game.Load(buildIndex);
        // The game keeps ownership of its World, so the run must not dispose it; the run, declared
        // last, is disposed first.
        using var run = new RenderRun(game.World, input: game.Input, ownsWorld: false);
        run.Frames(10);
        var frame = run.Capture($"scene-{buildIndex:00}-{name}");

        var whole = PixelStats.Whole(frame);
        // The colour count works at 4 bits a channel, so near-equal shades mostly count as one.
        Assert.True(whole.DistinctColours >= 8, $"Scene {buildIndex} {name} shows only {whole.DistinctColours} colours.");
        Assert.True(whole.LuminanceVariance > 20, $"Scene {buildIndex} {name} is nearly flat (luminance variance {whole.LuminanceVariance:F1}).");
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == Platform.Core.LogLevel.Error && l.Text.StartsWith("Drawing the frame failed"));
    }
}
