using Dreadmaze.Automation;
using Platform.Core;

namespace Dreadmaze.Hosting;

/// <summary>Runs frames until the window closes, the frame or time budget is spent, or the script says quit.</summary>
public static class GameRunner
{
    /// <summary>Returns the number of script lines, and the closing screenshot, that could not be carried out.</summary>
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
        var failures = script?.Failures ?? 0;
        // The options refuse a headless --screenshot, so a host that draws is here whenever one was asked for.
        if (options.Screenshot is { } path && host.Screenshot is { } take && !take(path)) failures++;
        return failures;
    }
}
