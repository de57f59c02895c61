using Dreadmaze.Automation;
using Platform.Core;

namespace Dreadmaze.Hosting;

/// <summary>Runs frames until the window closes, the frame or time budget is spent, or the script says quit.</summary>
public static class GameRunner
{
    /// <summary>Returns the number of script lines that could not be carried out.</summary>
    public static int Run(World world, IFrameHost host, GameOptions options, ScriptRunner? script)
    {
        var frames = 0L;
        var start = world.Time.Time;
        while (true)
        {
            if (options.Frames is { } maxFrames && frames >= maxFrames) break;
            if (options.Seconds is { } maxSeconds && world.Time.Time - start >= maxSeconds - 1e-9) break;
            script?.BeforeFrame(host.NextFrameTime);
            if (script is { QuitRequested: true }) break;
            if (!host.RunFrame()) break;
            frames++;
            // A headless run without a budget ends with its script; a window stays until closed.
            if (options.Headless && script is { Finished: true } && options.Frames == null && options.Seconds == null) break;
        }
        if (options.Screenshot is { } path)
        {
            if (host.Screenshot is { } take) take(path);
            else script?.Fail("--screenshot needs a window; this run is headless.");
        }
        return script?.Failures ?? 0;
    }
}
