namespace Platform.Core;

/// <summary>Frame time, the fixed physics step and the game clock of one World.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    /// <summary>
    /// A frame runs at most this many physics steps (a tenth of a second, the longest frame a window steps by);
    /// a longer frame drops the rest rather than spending ever longer catching up.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>Scaled seconds of the current frame (the fixed step while physics-step operations run).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime => FixedStep;
    /// <summary>Scaled game clock in seconds since the World started.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public bool InFixedStep { get; internal set; }
}
