using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Timed calls of a component's parameterless operation by name, on the game clock. Several calls of one
/// name may be pending side by side; cancelling by name drops them all. A call dies with its object.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Operation;
        public required Action Call;
        public double Due;
        /// <summary>
        /// Seconds between repeats; null means the call runs once.
        /// </summary>
        public float? Rate;
        public long Order;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private readonly Dictionary<(Type, string), MethodInfo> _methods = new();
    private readonly World _world;
    private long _nextOrder;

    internal Scheduler(World world) => _world = world;

    public int PendingCount => _entries.Count(e => !e.Cancelled);

    internal void Schedule(Component target, string operation, float delay, float? rate)
    {
        // Resolved now, so an unknown name throws at the caller instead of when the call falls
        // due.
        var method = Resolve(target.GetType(), operation);
        // A negative delay counts as 0, and a rate has a floor of 0.0001 so that each repeat moves
        // the due time forward.
        _entries.Add(new Entry
        {
            Target = target,
            Operation = operation,
            Call = () => method.Invoke(target, null),
            Due = _world.Time.Time + Math.Max(0f, delay),
            Rate = rate is { } r ? Math.Max(r, 0.0001f) : null,
            Order = _nextOrder++,
        });
    }

    internal void Cancel(Component target, string operation)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Operation == operation) e.Cancelled = true;
    }

    internal void CancelAll(Component target)
    {
        foreach (var e in _entries)
            if (e.Target == target) e.Cancelled = true;
    }

    internal bool IsPending(Component target, string operation) =>
        _entries.Any(e => !e.Cancelled && e.Target == target && e.Operation == operation);

    /// <summary>Runs every call due by the current game time, earliest first, ties in scheduling order.</summary>
    internal void RunDue()
    {
        var now = _world.Time.Time;
        if (!AnyDue(now)) return;
        // A list kept between frames: calls fall due often (every repeating one) and must not allocate.
        var due = _due;
        due.Clear();
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= now + 1e-9) due.Add(e);
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Target.Destroyed) { e.Cancelled = true; continue; }
            if (e.Rate is { } rate) e.Due += rate;
            else e.Cancelled = true;
            try
            {
                e.Call();
            }
            catch (TargetInvocationException ex)
            {
                _world.Log.Error($"{e.Target.GetType().Name}.{e.Operation} failed: {ex.InnerException}");
            }
        }
        due.Clear();
        _entries.RemoveAll(static e => e.Cancelled);
    }

    // Most frames have nothing due: one pass and no allocation for them.
    private bool AnyDue(double now)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= now + 1e-9) return true;
        return false;
    }

    internal void DropDestroyed() => _entries.RemoveAll(e => e.Cancelled || e.Target.Destroyed);

    private MethodInfo Resolve(Type type, string operation)
    {
        if (_methods.TryGetValue((type, operation), out var cached)) return cached;
        // Finds private operations of the type itself, but not those declared private in a base
        // class.
        var method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.Name} has no parameterless operation '{operation}' to schedule.");
        _methods[(type, operation)] = method;
        return method;
    }
}
