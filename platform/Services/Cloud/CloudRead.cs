using Platform.Core;

namespace Platform.Services.Cloud;

/// <summary>A read of the cloud tree under way; its outcome reaches continuations on the World's thread.</summary>
public sealed class CloudRead
{
    private readonly Task<CloudReadResult> _outcome;
    private readonly MainThreadQueue _mainThread;

    internal CloudRead(Task<CloudReadResult> outcome, MainThreadQueue mainThread)
    {
        _outcome = outcome;
        _mainThread = mainThread;
    }

    /// <summary>
    /// Runs the continuation on the World's thread once the read has ended, after the per-frame work of the
    /// frame in which the outcome is there; never on the caller's stack, even when the read has already ended.
    /// </summary>
    public void ContinueWithOnMainThread(Action<CloudReadResult> continuation) =>
        _outcome.ContinueWith(
            done => _mainThread.Post(() => continuation(done.Result)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
}
