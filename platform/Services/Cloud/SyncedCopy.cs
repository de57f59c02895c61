using Platform.Core;

namespace Platform.Services.Cloud;

/// <summary>
/// The local copy of one synchronised node: a background loop fetches it at once and again at every
/// interval; each fresh value is handed to the World's thread, where the copy is read.
/// </summary>
internal sealed class SyncedCopy : IDisposable
{
    private readonly CancellationTokenSource _stop;

    public SyncedCopy(Func<CancellationToken, Task<CloudReadResult>> fetch, TimeSpan interval, MainThreadQueue mainThread, CancellationToken shutdown)
    {
        _stop = CancellationTokenSource.CreateLinkedTokenSource(shutdown);
        var stop = _stop.Token;
        _ = Task.Run(() => RefreshLoopAsync(fetch, interval, mainThread, stop), stop);
    }

    /// <summary>The last value fetched; touched on the World's thread only.</summary>
    public DataSnapshot? Latest { get; private set; }

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }

    private async Task RefreshLoopAsync(Func<CancellationToken, Task<CloudReadResult>> fetch, TimeSpan interval, MainThreadQueue mainThread, CancellationToken stop)
    {
        using var timer = new PeriodicTimer(interval);
        try
        {
            do
            {
                // A failed refresh keeps the last copy: the copy is the last known state, not a promise of freshness.
                var outcome = await fetch(stop).ConfigureAwait(false);
                if (outcome.Snapshot is { } snapshot)
                    mainThread.Post(() =>
                    {
                        if (!stop.IsCancellationRequested) Latest = snapshot;
                    });
            } while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
            // Stopped: no longer synchronised, or the client shut down.
        }
    }
}
