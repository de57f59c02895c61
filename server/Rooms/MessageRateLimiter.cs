namespace Server.Rooms;

/// <summary>
/// Two token buckets per client, one of messages and one of bytes: each message takes one token of the first
/// and its length of the second; both refill at a steady rate up to a burst. A message that finds either
/// bucket short is dropped; too many drops within one second mark the client as flooding.
/// </summary>
internal sealed class MessageRateLimiter(int perSecond, int burst, int bytesPerSecond, int byteBurst, int floodThreshold)
{
    private double _tokens = burst;
    private double _byteTokens = byteBurst;
    private long _lastRefillMs = Environment.TickCount64;
    private long _windowStartMs = Environment.TickCount64;
    private int _droppedInWindow;

    public bool IsFlooding { get; private set; }

    public bool TryTake(long nowMs, int bytes)
    {
        var elapsed = nowMs - _lastRefillMs;
        _tokens = Math.Min(burst, _tokens + elapsed * perSecond / 1000.0);
        _byteTokens = Math.Min(byteBurst, _byteTokens + elapsed * (double)bytesPerSecond / 1000.0);
        _lastRefillMs = nowMs;
        if (_tokens >= 1 && _byteTokens >= bytes)
        {
            _tokens -= 1;
            _byteTokens -= bytes;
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
