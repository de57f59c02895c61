using Platform.Core;
using Platform.Input;
using Platform.RaylibHost.Hosting;

namespace Dreadmaze.Hosting;

/// <summary>The game in a desktop window, stepped by the real frame time unless a fixed one was asked for.</summary>
public sealed class WindowFrameHost : IFrameHost
{
    private readonly WindowHost _window;
    private readonly World _world;
    private readonly float? _fixedFrameTime;

    public WindowFrameHost(World world, int width, int height, float? fixedFrameTime, IInputSource? scriptInput, bool fullscreen = false, Task? worldReady = null)
    {
        _world = world;
        _fixedFrameTime = fixedFrameTime;
        _window = new WindowHost(world, width, height, scriptInput, fullscreen: fullscreen, worldReady: worldReady);
        Screenshot = _window.SaveScreenshot;
    }

    // A window's next frame lasts about as long as the last one did.
    public float NextFrameTime => _fixedFrameTime ?? (_world.Time.FrameCount == 0 ? 1f / WindowHost.TargetFps : _world.Time.UnscaledDeltaTime);

    public Func<string, bool>? Screenshot { get; }

    public bool RunFrame() => _window.RunFrame(_fixedFrameTime);

    public void Dispose() => _window.Dispose();
}
