using Platform.Rendering;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// The scale the 3D view is drawn at, from the quality setting and, on auto, the frame rate: a second of
/// frames averaging under <see cref="RenderQuality.AutoLowBelowFps"/> drops it to <see cref="LowScale"/>. On a
/// machine that then reaches the frame cap it tries full resolution again after a while, waiting twice as long
/// each time full resolution proves too slow, so a slow machine settles low and a passing stall costs little.
/// </summary>
public sealed class ResolutionGovernor
{
    public const float LowScale = 0.5f;
    private const int WindowFrames = 60;
    private const float RetryFps = 57f;
    private const double FirstRetrySeconds = 20;

    private double _windowSeconds;
    private int _windowFrames;
    private bool _autoLow;
    private double _lowSeconds;
    private double _retryAfter = FirstRetrySeconds;

    /// <summary>The scale of this frame's 3D view: 1 for full resolution.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Takes the last frame's real length and the stored choice; returns the scale to draw at.</summary>
    public float Update(string quality, double frameSeconds)
    {
        if (quality != RenderQuality.Auto)
        {
            Reset();
            return Scale = quality == RenderQuality.Low ? LowScale : 1f;
        }
        _windowSeconds += frameSeconds;
        _windowFrames++;
        if (_autoLow) _lowSeconds += frameSeconds;
        if (_windowFrames >= WindowFrames)
        {
            var fps = _windowFrames / Math.Max(_windowSeconds, 1e-6);
            if (!_autoLow && fps < RenderQuality.AutoLowBelowFps)
            {
                _autoLow = true;
                _lowSeconds = 0;
            }
            else if (_autoLow && fps >= RetryFps && _lowSeconds >= _retryAfter)
            {
                _autoLow = false;
                _retryAfter *= 2;
            }
            _windowSeconds = 0;
            _windowFrames = 0;
        }
        return Scale = _autoLow ? LowScale : 1f;
    }

    private void Reset()
    {
        (_windowSeconds, _windowFrames, _autoLow, _lowSeconds, _retryAfter) = (0, 0, false, 0, FirstRetrySeconds);
    }
}
