using Platform.Core;
using Platform.Services.Cloud;

namespace Tests.Cloud;

/// <summary>Steps a World frame by frame, as the game loop does, until something has happened.</summary>
internal static class Frames
{
    /// <summary>
    /// Steps until the condition holds, at most the given number of frames; between frames the thread
    /// pauses briefly so that I/O threads can hand their results over. False when the cap is reached.
    /// </summary>
    public static bool StepUntil(World world, Func<bool> done, int maxFrames = 20_000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            world.Step(1f / 60f);
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>Reads a reference the way the game does and steps frames until the continuation has run.</summary>
    public static CloudReadResult Read(World world, DatabaseReference reference)
    {
        CloudReadResult? outcome = null;
        reference.GetValueAsync().ContinueWithOnMainThread(result => outcome = result);
        Assert.True(StepUntil(world, () => outcome != null), $"The read of {reference.Path} never completed.");
        return outcome!;
    }
}
