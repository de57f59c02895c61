using System.Runtime.CompilerServices;

namespace Tests.Support;

internal static class ThreadPoolWarmth
{
    // Many tests wait for sockets by stepping frames on a blocked thread, while in-process servers (the room
    // service, the reward tree) answer on pool threads; a pool that grows slowly lets those answers starve.
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), Math.Max(io, 128));
    }
}
