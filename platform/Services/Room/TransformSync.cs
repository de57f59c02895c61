using System.Numerics;
using Protocol;
using Protocol.Messages;

namespace Platform.Services.Room;

/// <summary>
/// Placement of networked objects: owned copies report theirs a few times a second when it changed; the
/// placement an object came to rest at is reported a few more times, then once a second, since the sequenced
/// channel may lose any one report and a copy left on a lost one stands off until the next. Remote copies
/// glide towards the latest report and jump when it is far away (a spawn or a teleport).
/// </summary>
internal sealed class TransformSync
{
    private const float SmoothingRate = 15f;
    private const float TeleportDistance = 5f;
    private const double KeepAliveSeconds = 1.0;
    private const int RestReportRepeats = 3;
    // Largest encoded entry: identifier, position, rotation, scale flag and scale.
    private const int MaxEntryBytes = 5 + 12 + 16 + 1 + 12;
    private readonly List<TransformBatch> _due = new();
    // Each batch keeps its own entry list from one call to the next, so steady reporting allocates nothing.
    private readonly List<TransformBatch> _batches = new();
    private double _nextSendAt;

    /// <summary>Reports per second of each owned object.</summary>
    public float SendRate { get; set; } = 10f;

    public void Smooth(Dictionary<int, NetworkView>.ValueCollection views, float deltaTime)
    {
        var blend = 1f - MathF.Exp(-SmoothingRate * deltaTime);
        foreach (var view in views)
        {
            if (view.Target is not { } target || !view.SyncTransform || view.IsMine || view.GameObject.IsDestroyed) continue;
            if (Vector3.Distance(view.Transform.Position, target.Position) > TeleportDistance) view.Place(target);
            else view.MoveTowards(target, blend);
        }
    }

    /// <summary>The batches due now, each small enough for one datagram of the given size (the list and the batches are reused by the next call).</summary>
    public List<TransformBatch> CollectDue(Dictionary<int, NetworkView>.ValueCollection views, double now, int maxDatagramBytes)
    {
        var batches = _due;
        batches.Clear();
        if (now < _nextSendAt) return batches;
        _nextSendAt = now + 1.0 / Math.Max(0.1f, SendRate);
        var perBatch = Math.Clamp((maxDatagramBytes - 8) / MaxEntryBytes, 1, ProtocolLimits.MaxTransformEntries);
        var entries = Batch(0);
        foreach (var view in views)
        {
            if (!view.SyncTransform || view.IsSceneView || !view.IsMine || view.GameObject.IsDestroyed) continue;
            var placement = view.CurrentPlacement;
            if (Moved(placement, view.LastSent)) view.RestReports = 0;
            else if (view.RestReports < RestReportRepeats) view.RestReports++;
            else if (now - view.LastSentAt < KeepAliveSeconds) continue;
            view.LastSent = placement;
            view.LastSentAt = now;
            entries.Add(new TransformEntry(view.ViewId, placement));
            if (entries.Count == perBatch)
            {
                batches.Add(_batches[batches.Count]);
                entries = Batch(batches.Count);
            }
        }
        if (entries.Count > 0) batches.Add(_batches[batches.Count]);
        return batches;
    }

    /// <summary>The entry list of the batch at an index, emptied, made the first time it is needed.</summary>
    private List<TransformEntry> Batch(int index)
    {
        if (index == _batches.Count) _batches.Add(new TransformBatch(new List<TransformEntry>()));
        var entries = (List<TransformEntry>)_batches[index].Entries;
        entries.Clear();
        return entries;
    }

    private static bool Moved(Placement now, Placement before) =>
        Vector3.DistanceSquared(now.Position, before.Position) > 1e-8f
        || MathF.Abs(Quaternion.Dot(now.Rotation, before.Rotation)) < 0.999999f
        || Vector3.DistanceSquared(now.Scale, before.Scale) > 1e-8f;
}
