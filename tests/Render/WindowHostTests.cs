/*
 * Drives a real WindowHost through its life: opening, running frames, resizing, saving screenshots
 * and closing. Most tests go through RenderRun, which holds a host and its World together; those
 * that must look at the World after the host is gone, or at a failing constructor, build the
 * WindowHost themselves. Failures are checked in two ways: errors met while running must end up in
 * the World's log and leave the window usable, while errors in opening must be thrown. Since
 * raylib has one window per process, each test has to close its own before the next begins.
 */
using System.Buffers.Binary;
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.RaylibHost.Audio;
using Platform.RaylibHost.Hosting;
using Platform.RaylibHost.Input;
using Raylib_cs;

namespace Tests.Render;

/// <summary>The window host itself: input, screen size, frame time, screenshots, the sound device, the cursor and failures.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void WindowInputIsInstalledUnlessAScriptBringsItsOwn(bool scripted)
    {
        // The World is declared outside the host's block so that its input source can still be
        // read after the host has been disposed.
        using var world = TestScenes.NewWorld();
        var script = scripted ? new ScriptedInput() : null;
        using (var host = new WindowHost(world, inputSource: script, openAudio: false))
        {
            host.RunFrame(RenderRun.FrameTime);
            if (scripted) Assert.Same(script, world.Input.Source);
            else Assert.IsType<RaylibInputSource>(world.Input.Source);
            Assert.Equal(scripted, host.InputSource == null);
        }
        // Closing the host takes away the source it installed itself, but leaves a script that the
        // caller brought.
        Assert.Equal(scripted, world.Input.Source != null);
    }

    [WindowFact]
    public void ScreenSizeFollowsTheWindow()
    {
        using var run = new RenderRun(TestScenes.NewWorld(), 1024, 600);
        Assert.Equal(new Vector2(1024, 600), run.World.ScreenSize);
        run.Host.Resize(800, 500);
        // A resize is not immediate, so frames are run until the window reports the new size, at
        // most 30. The extra frame after the loop lets the World take over the size.
        for (var i = 0; i < 30 && run.Host.WindowSize != new Vector2(800, 500); i++) run.Frames(1);
        run.Frames(1);

        Assert.Equal(new Vector2(800, 500), run.Host.WindowSize);
        Assert.Equal(new Vector2(800, 500), run.World.ScreenSize);
    }

    [WindowFact]
    public void FixedFrameTimeStepsExactlyAndRealFramesAreCapped()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        // Four given steps of 0.05 must add up to 0.2 however long the frames really took.
        for (var i = 0; i < 4; i++) run.Host.RunFrame(0.05f);
        Assert.Equal(0.2, run.World.Time.Time, 5);
        Assert.Equal(0.05f, run.World.Time.DeltaTime);

        // This frame gives the next one a starting point on the real clock. The sleep then makes a
        // gap of at least 250 ms, which must reach the World cut down to MaxFrameTime.
        run.Host.RunFrame();
        Thread.Sleep(250);
        run.Host.RunFrame();

        Assert.Equal(WindowHost.MaxFrameTime, run.World.Time.UnscaledDeltaTime);
    }

    [WindowFact]
    public void ScreenshotIsAPngOfTheWindowInAFolderItMakes()
    {
        using var run = new RenderRun(TestScenes.NewWorld(), 960, 540);
        TestScenes.LitRoom(run.World);
        run.Frames(2);
        var path = Path.Combine(DisplayFixture.ScreenshotFolder, "nested-" + Guid.NewGuid().ToString("N"), "shot.png");

        run.Host.SaveScreenshot(path);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // In a PNG the 8-byte signature is followed by the length and name of the header chunk, 4
        // bytes each, so the width stands at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(960u, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(540u, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20)));
        Assert.True(run.World.Log.Contains("Screenshot saved: " + Path.GetFullPath(path)));
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    [WindowFact]
    public void ScreenshotThatCannotBeWrittenIsLoggedNotThrown()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var blocker = Path.Combine(DisplayFixture.ScreenshotFolder, "blocker-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DisplayFixture.ScreenshotFolder);
        // A plain file stands where the screenshot's folder would have to be, so neither making
        // the folder nor writing into it can succeed.
        File.WriteAllText(blocker, "a file where a folder should be");

        run.Host.SaveScreenshot(Path.Combine(blocker, "shot.png"));

        Assert.Single(run.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Could not write the screenshot"));
        File.Delete(blocker);
    }

    /// <summary>The World still being made on another thread: the window opens meanwhile and touches the World only once that is done.</summary>
    [WindowFact]
    public void AWindowOpensWhileItsWorldIsMadeElsewhereAndTouchesItOnlyAfterwards()
    {
        using var world = TestScenes.NewWorld();
        var script = new ScriptedInput();
        var sawWindow = false;
        IInputSource? sourceMeanwhile = null;
        var making = Task.Run(() =>
        {
            // The maker waits for the window before it finishes. A host that waited for the World
            // before opening its window would leave this waiting for the full 30 seconds and give
            // false.
            sawWindow = SpinWait.SpinUntil(() => Raylib.IsWindowReady(), TimeSpan.FromSeconds(30));
            // The source is read while the task still runs, so finding the script here would mean
            // the host had touched the World too early.
            sourceMeanwhile = world.Input.Source;
            world.CreateObject("MadeMeanwhile");
        });
        using (var host = new WindowHost(world, inputSource: script, openAudio: false, worldReady: making))
        {
            // The constructor returns only after the task has completed, so no further wait is
            // needed here.
            Assert.True(making.IsCompletedSuccessfully);
            Assert.True(sawWindow);
            Assert.NotSame(script, sourceMeanwhile);
            Assert.Same(script, world.Input.Source);
            host.RunFrame(RenderRun.FrameTime);
            Assert.NotNull(world.Find("MadeMeanwhile"));
        }
    }

    [WindowFact]
    public void AFaultInMakingTheWorldIsThrownWithTheWindowClosed()
    {
        using var world = TestScenes.NewWorld();
        var making = Task.Run(() => throw new FormatException("broken content"));
        // The fault itself, not a wrapper of it: the game reports what went wrong.
        var fault = Assert.Throws<FormatException>(() => new WindowHost(world, openAudio: false, worldReady: making));
        Assert.Equal("broken content", fault.Message);
        Assert.False(Raylib.IsWindowReady());
        // A second window opens and draws a frame, which shows that the failed start left nothing
        // behind that blocks the next one.
        using var next = new RenderRun(TestScenes.NewWorld());
        next.Frames(1);
    }

    [WindowFact]
    public void OnlyOneWindowAtATime()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        using var other = TestScenes.NewWorld();

        var refused = Assert.Throws<InvalidOperationException>(() => new WindowHost(other, openAudio: false));

        Assert.Contains("already open", refused.Message);
        // The refused second host must not have damaged the first window, which still has to run a
        // frame.
        run.Frames(1);
    }

    [WindowFact]
    public void SoundDeviceIsUsedWhenThereIsOneAndItsAbsenceIsOneLogLine()
    {
        using var world = TestScenes.NewWorld();
        using (var host = new WindowHost(world, inputSource: new ScriptedInput()))
        {
            host.RunFrame(RenderRun.FrameTime);
            var output = world.System<AudioSystem>()!.Output;
            var silentLines = world.Log.Count("No audio device could be opened; the game runs without sound.");
            // Both outcomes are accepted, since the machine may or may not have a sound device;
            // what is checked is that the host, the audio system and the log agree.
            if (host.Audio == null)
            {
                Assert.Null(output);
                Assert.Equal(1, silentLines);
            }
            else
            {
                Assert.IsType<RaylibAudioOutput>(output);
                Assert.Equal(0, silentLines);
            }
        }
        // After closing, the World must not keep an output that belonged to the host.
        Assert.Null(world.System<AudioSystem>()!.Output);
    }

    [WindowFact]
    public void CursorLockAskedByTheGameReachesTheWindow()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        run.World.Input.CursorLocked = true;
        run.Frames(1);
        Assert.True(Raylib.IsCursorHidden());

        // Unlocking alone would show the cursor again, so visibility is turned off in the same
        // step: the cursor must stay hidden for this second reason.
        run.World.Input.CursorLocked = false;
        run.World.Input.CursorVisible = false;
        run.Frames(1);
        Assert.True(Raylib.IsCursorHidden());

        run.World.Input.CursorVisible = true;
        run.Frames(1);
        Assert.False(Raylib.IsCursorHidden());
    }

    [WindowFact]
    public void SceneThatFailsToBuildIsLoggedAndTheWindowGoesOn()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        run.World.Scenes.Register(7, "Broken", _ => throw new InvalidOperationException("the layout is missing"));
        run.World.Scenes.LoadScene(7);

        // Loading the scene above only asks for it; the build runs and fails inside this frame.
        // RunFrame must still return true, meaning that the game goes on.
        Assert.True(run.Host.RunFrame(RenderRun.FrameTime));
        run.Frames(1);

        Assert.Contains(run.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("The frame failed") && l.Text.Contains("the layout is missing"));
    }

    /// <summary>
    /// A plain Theory, since no window is opened: the connection is refused before that. The first
    /// case gives no display name at all, the second names a display number on which no server is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(null, "no X display is set")]
    [InlineData(":987", "does not answer")]
    public void UnreachableDisplayIsNamedInsteadOfCrashing(string? display, string expected)
    {
        var refused = Assert.Throws<InvalidOperationException>(() => NativeDisplay.XConnection.Open(display));

        Assert.Contains(expected, refused.Message);
    }
}
