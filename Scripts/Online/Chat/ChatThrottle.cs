namespace Scripts.Online.Chat;

/// <summary>
/// How fast one player may send lines: a burst of a few, then one a second. A line over the limit is kept in the
/// input field and the player is told to slow down, instead of the room service dropping it unseen.
/// </summary>
public sealed class ChatThrottle(int burst = 5, double linesPerSecond = 1.0)
{
    private double _tokens = burst;
    private double _lastTime = double.NaN;

    /// <summary>Takes a line's allowance at the given time in seconds; false when the player must wait.</summary>
    public bool TryTake(double now)
    {
        if (!double.IsNaN(_lastTime)) _tokens = Math.Min(burst, _tokens + Math.Max(0, now - _lastTime) * linesPerSecond);
        _lastTime = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
