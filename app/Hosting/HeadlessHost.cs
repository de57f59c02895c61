using System.Numerics;
using Platform.Core;

namespace Dreadmaze.Hosting;

/// <summary>No window and no audio device: the same World stepped at a fixed frame time, reproducible to the frame.</summary>
public sealed class HeadlessHost : IFrameHost
{
    private readonly World _world;

    public HeadlessHost(World world, float frameTime, Vector2 screenSize)
    {
        _world = world;
        NextFrameTime = frameTime;
        world.ScreenSize = screenSize;
    }

    public float NextFrameTime { get; }
    public Func<string, bool>? Screenshot => null;

    public bool RunFrame()
    {
        _world.Step(NextFrameTime);
        return true;
    }

    public void Dispose() { }
}
