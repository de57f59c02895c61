namespace Scripts.Offline;

/// <summary>
/// Tells an overlay's component when its overlay has just come on: its updates had a gap (it was hidden) or
/// never ran before.
/// </summary>
public struct OverlayShowing
{
    private long _lastFrame;
    private bool _seen;

    public bool ShownAgain(long frame)
    {
        var again = !_seen || frame != _lastFrame + 1;
        (_lastFrame, _seen) = (frame, true);
        return again;
    }
}
