using Platform.Core;

namespace Platform.Services.Ads;

/// <summary>
/// The advert service's waiting work (requests in flight, initialisation), on the unscaled clock. While any
/// is waiting, a check rides the World's main-thread queue once a frame and runs what has fallen due, with
/// the frame's other service completions.
/// </summary>
internal sealed class AdTimers(World world)
{
    private readonly List<(double Due, Action Work)> _pending = new();
    private bool _checking;

    public void After(double seconds, Action work)
    {
        _pending.Add((world.Time.UnscaledTime + seconds, work));
        if (_checking) return;
        _checking = true;
        world.MainThread.Post(RunDue);
    }

    private void RunDue()
    {
        var now = world.Time.UnscaledTime;
        var due = _pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ToList();
        _pending.RemoveAll(p => p.Due <= now);
        foreach (var (_, work) in due)
        {
            try { work(); }
            catch (Exception e) { world.Log.Error("An advert service completion failed: " + e); }
        }
        // Posted while the queue drains, the next check waits for the next frame.
        if (_pending.Count > 0) world.MainThread.Post(RunDue);
        else _checking = false;
    }
}
