/*
 * Draws each of the three maps in a window and judges two captured pictures by their pixel
 * statistics. The match is first stepped without a window past the opening and its guide is
 * closed, then a RenderRun draws that same world. The first capture is taken at the survivor's
 * start, the second once the player has been moved to face the exit.
 */
using System.Numerics;
using Scenes.Maps;
using Tests.Render;

namespace Tests.Offline;

/// <summary>Each map in a real window: a dark but lit, readable maze, and an exit that shows from down the corridor.</summary>
[Collection(WindowCollection.Name)]
public sealed class MapRenderTests
{
    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_maze_is_dark_but_lit_and_the_exit_glows_green(int buildIndex)
    {
        using var match = new OfflineMatch(buildIndex, device: "pc");
        // Past the opening overlay before the window opens, so that the first frames show the maze.
        match.Seconds(3);
        match.CloseGuide();
        // The match keeps ownership of the world, so disposing the run, which happens first,
        // leaves it for the match to dispose.
        using var run = new RenderRun(match.World, input: match.Input, ownsWorld: false);
        run.Frames(3);
        var start = PixelStats.Whole(run.Capture($"map{buildIndex}-start"));
        Assert.InRange(start.MeanLuminance, 12, 150);
        Assert.True(start.LuminanceVariance > 150, $"the corridor reads with luminance variance {start.LuminanceVariance:F0}");
        Assert.True(start.DistinctColours >= 64, $"only {start.DistinctColours} colours");

        var layout = match.Scene.Layout;
        var exit = layout.Exit;
        var standpoint = new[] { exit with { Row = exit.Row + 1 }, exit with { Row = exit.Row - 1 }, exit with { Column = exit.Column + 1 }, exit with { Column = exit.Column - 1 } }
            .First(c => !layout.IsWall(c));
        var eye = layout.Centre(standpoint) + Vector3.UnitY * SurvivorBuilder.PivotHeight;
        var toExit = layout.Centre(exit) - eye;
        match.Player.Transform.Position = eye - Vector3.Normalize(toExit with { Y = 0 }) * 1.2f;
        // Yaw is measured from +Z towards +X, hence Atan2(x, z): an exit due +X of the standpoint
        // gives 90 degrees.
        match.Player.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(toExit.X, toExit.Z) * 180f / MathF.PI, 0f);
        run.Frames(2);
        var view = run.Capture($"map{buildIndex}-exit");
        var centre = new PixelStats(view, new Vector2(440, 160), new Vector2(400, 400));
        var green = centre.MeanColour;
        Assert.True(green.Y > green.X * 1.3f && green.Y > green.Z * 1.1f, $"the exit shows green: mean colour {green}");
    }
}
