/*
 * Keeps seven running totals, each a private long that is only touched through Interlocked. The
 * Count methods add one to a total and the properties read it, so no lock is needed and no
 * increment is lost.
 */
namespace Server.Rooms;

/// <summary>Counters written by the service's thread and read by anyone.</summary>
internal sealed class ServiceCounters
{
    /// <summary>
    /// Interlocked.Read keeps a 64-bit value from being read half-written in a 32-bit process;
    /// reading several totals gives no common moment.
    /// </summary>
    private long _received, _sent, _malformed, _rejected, _throttled, _refused, _challenged;

    public long Received => Interlocked.Read(ref _received);
    public long Sent => Interlocked.Read(ref _sent);
    public long Malformed => Interlocked.Read(ref _malformed);
    public long Rejected => Interlocked.Read(ref _rejected);
    public long Throttled => Interlocked.Read(ref _throttled);
    public long Refused => Interlocked.Read(ref _refused);
    public long Challenged => Interlocked.Read(ref _challenged);

    public void CountReceived() => Interlocked.Increment(ref _received);
    public void CountSent() => Interlocked.Increment(ref _sent);
    public void CountMalformed() => Interlocked.Increment(ref _malformed);
    public void CountRejected() => Interlocked.Increment(ref _rejected);
    public void CountThrottled() => Interlocked.Increment(ref _throttled);
    public void CountRefused() => Interlocked.Increment(ref _refused);
    public void CountChallenged() => Interlocked.Increment(ref _challenged);
}
