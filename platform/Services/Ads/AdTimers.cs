using Platform.Core;

namespace Platform.Services.Ads;

/// <summary>
/// The advert service's waiting work (requests in flight, initialisation), on the unscaled clock. Work that
/// falls due goes to the World's main-thread queue, so it runs with the frame's other service completions.
/// </summary>
internal sealed class AdTimers(World world) : WorldSystem(world)
{
    private readonly List<(double Due, Action Work)> _pending = new();

    public void After(double seconds, Action work) => _pending.Add((World.Time.UnscaledTime + seconds, work));

    public override void Update(float dt)
    {
        if (_pending.Count == 0) return;
        var now = World.Time.UnscaledTime;
        var due = _pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ToList();
        if (due.Count == 0) return;
        _pending.RemoveAll(p => p.Due <= now);
        foreach (var (_, work) in due) World.MainThread.Post(work);
    }
}
