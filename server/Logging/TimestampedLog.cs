using Server.Rooms;

namespace Server.Logging;

/// <summary>
/// The server's one output: every line, the room service's and Orleans' alike, starts with its UTC time to the
/// millisecond, so an operator's log lines up with a player's; one event is one line, its control characters escaped.
/// </summary>
public sealed class TimestampedLog(TextWriter output, TimeProvider? clock = null)
{
    private readonly object _gate = new();
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    public void Write(string line)
    {
        var stamped = $"{_clock.GetUtcNow():yyyy-MM-ddTHH:mm:ss.fffZ} {ServiceLog.Escape(line)}";
        lock (_gate) output.WriteLine(stamped);
    }
}
