using System.Collections.Concurrent;

namespace Platform.Core;

/// <summary>
/// Work handed to the World's thread by services doing I/O elsewhere. Drained once a frame,
/// after the frame's per-frame operations and timed calls.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    public void Post(Action work) => _pending.Enqueue(work);

    /// <summary>Runs what was queued before this call; work posted while draining waits for the next frame.</summary>
    internal void Drain(GameLog log)
    {
        var n = _pending.Count;
        for (var i = 0; i < n && _pending.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { log.Error("Unhandled error in a service callback: " + e); }
        }
    }
}
