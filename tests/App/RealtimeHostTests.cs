/*
 * Checks that a headless host in real time mode paces its frames by the wall clock while the
 * game's own clock advances by the frame length.
 */
using System.Diagnostics;
using System.Numerics;
using Dreadmaze.Hosting;
using Tests.Core;

namespace Tests.App;

public class RealtimeHostTests
{
    [Fact]
    public void Real_time_headless_frames_take_as_long_on_the_wall_clock_as_they_last_in_the_game()
    {
        using var engine = new EngineFixture();
        using var host = new HeadlessHost(engine.World, 1f / 60f, new Vector2(1280, 720), realtime: true);
        var wall = Stopwatch.StartNew();
        // Thirty frames of 1/60 s make 0.5 s; the bound of 0.49 below leaves 10 ms for timer
        // inaccuracy.
        for (var i = 0; i < 30; i++) host.RunFrame();
        // A lower bound only: a shared machine may run late, never early.
        Assert.True(wall.Elapsed.TotalSeconds >= 0.49, $"30 frames of 1/60 s took {wall.Elapsed.TotalSeconds:0.000} s");
        Assert.Equal(0.5, engine.World.Time.Time, 3);
    }
}
