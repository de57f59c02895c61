using System.Diagnostics;

namespace Bench;

/// <summary>
/// One sending loop for the relay and the raw echo alike, so their figures differ only by what sits between
/// sender and receiver: sends fall due at a steady rate, and between them the caller's pump runs.
/// </summary>
internal static class PacedSender
{
    /// <summary>Sends at the rate for the duration; returns how many were sent.</summary>
    public static long Run(int perSecond, TimeSpan duration, Action<long> send, Action pump)
    {
        var clock = Stopwatch.StartNew();
        long sent = 0;
        while (clock.Elapsed < duration)
        {
            var due = (long)(clock.Elapsed.TotalSeconds * perSecond);
            while (sent < due) send(sent++);
            pump();
            Thread.Sleep(0);
        }
        return sent;
    }

    /// <summary>Pumps until everything arrived or a second passed without it.</summary>
    public static void Drain(Func<bool> done, Action pump)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(1))
        {
            pump();
            Thread.Sleep(0);
        }
    }
}
