using Platform.Core;
using Platform.Input;
using Platform.RaylibHost.Hosting;
using Platform.Rendering;

namespace Tests.Render;

/// <summary>Opens a window on a World, runs a few frames at a fixed frame time, captures the picture and saves it as a test artefact.</summary>
public sealed class RenderRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly bool _ownsWorld;

    /// <summary>Opens the window; the World is disposed with the run unless <paramref name="ownsWorld"/> is false.</summary>
    public RenderRun(World world, int width = 1280, int height = 720, IInputSource? input = null, bool ownsWorld = true)
    {
        World = world;
        _ownsWorld = ownsWorld;
        Host = new WindowHost(world, width, height, input ?? new ScriptedInput(), openAudio: false);
    }

    public World World { get; }
    public WindowHost Host { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Assert.True(Host.RunFrame(FrameTime), "The window was asked to close.");
    }

    /// <summary>The current picture, also written to the screenshots folder under the given name.</summary>
    public Picture Capture(string name)
    {
        var path = Path.Combine(DisplayFixture.ScreenshotFolder, name + ".png");
        Host.SaveScreenshot(path);
        Assert.True(File.Exists(path), $"The screenshot {path} was not written: " + string.Join(" | ", World.Log.Lines));
        return Host.CaptureFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsWorld) World.Dispose();
    }
}
