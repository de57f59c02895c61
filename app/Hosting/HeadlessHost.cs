using System.Diagnostics;
using System.Numerics;
using Platform.Core;

namespace Dreadmaze.Hosting;

/// <summary>
/// No window and no audio device: the same World stepped at a fixed frame time, reproducible to the frame.
/// Real time paces the frames to the wall clock, so timers and script waits mean seconds beside a network.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    // A frame that ran late is caught up by the next ones; beyond this the debt is dropped rather than
    // running a burst of frames with no time for the sockets between them.
    private const double MaxLagSeconds = 0.25;

    private readonly World _world;
    private readonly Stopwatch? _clock;
    private double _nextFrameAt;

    public HeadlessHost(World world, float frameTime, Vector2 screenSize, bool realtime = false)
    {
        _world = world;
        NextFrameTime = frameTime;
        world.ScreenSize = screenSize;
        if (realtime) _clock = Stopwatch.StartNew();
    }

    public float NextFrameTime { get; }
    public Func<string, bool>? Screenshot => null;

    public bool RunFrame()
    {
        _world.Step(NextFrameTime);
        if (_clock != null) Pace();
        return true;
    }

    private void Pace()
    {
        _nextFrameAt += NextFrameTime;
        var now = _clock!.Elapsed.TotalSeconds;
        if (now - _nextFrameAt > MaxLagSeconds) _nextFrameAt = now;
        else if (_nextFrameAt > now) Thread.Sleep(TimeSpan.FromSeconds(_nextFrameAt - now));
    }

    public void Dispose() { }
}
