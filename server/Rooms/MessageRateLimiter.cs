namespace Server.Rooms;

/// <summary>
/// A token bucket per client: each message takes a token, tokens refill at a steady rate up to a burst. Messages
/// without a token are dropped; too many drops within one second mark the client as flooding.
/// </summary>
internal sealed class MessageRateLimiter(int perSecond, int burst, int floodThreshold)
{
    private double _tokens = burst;
    private long _lastRefillMs = Environment.TickCount64;
    private long _windowStartMs = Environment.TickCount64;
    private int _droppedInWindow;

    public bool IsFlooding { get; private set; }

    public bool TryTake(long nowMs)
    {
        _tokens = Math.Min(burst, _tokens + (nowMs - _lastRefillMs) * perSecond / 1000.0);
        _lastRefillMs = nowMs;
        if (_tokens >= 1)
        {
            _tokens -= 1;
            return true;
        }
        if (nowMs - _windowStartMs >= 1000)
        {
            _windowStartMs = nowMs;
            _droppedInWindow = 0;
        }
        if (++_droppedInWindow >= floodThreshold) IsFlooding = true;
        return false;
    }
}
