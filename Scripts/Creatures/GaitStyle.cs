namespace Scripts.Creatures;

/// <summary>
/// How a creature moves its limbs: the sizes of a stride's swings, bobs and rolls (degrees and metres at full
/// walking pace), its idle sway, and the lunge it throws at prey within reach.
/// </summary>
public sealed record GaitStyle
{
    /// <summary>Ground covered by one full cycle of both legs, in metres.</summary>
    public float StrideLength { get; init; } = 1.6f;
    /// <summary>The speed at which the swings reach their full size; faster only quickens the cycle.</summary>
    public float FullPaceSpeed { get; init; } = 4f;
    public float LegSwing { get; init; } = 30f;
    public float KneeBend { get; init; } = 40f;
    /// <summary>Share of the left leg's swing: below 1 the leg drags, as a lame zombie's does.</summary>
    public float LeftLegShare { get; init; } = 1f;
    public float ArmSwing { get; init; } = 20f;
    public float HipBob { get; init; } = 0.05f;
    /// <summary>Side-to-side roll of the hips and the counter-roll of the spine: the zombie's lurch.</summary>
    public float Roll { get; init; } = 3f;
    public float SpineTwist { get; init; } = 6f;
    /// <summary>Extra forward lean at full pace.</summary>
    public float PaceLean { get; init; } = 8f;
    /// <summary>Head lolling from side to side at a slow rate.</summary>
    public float HeadLoll { get; init; } = 4f;
    public float IdleBreath { get; init; } = 2f;
    public float IdleLookAround { get; init; } = 20f;
    public float IdleArmSway { get; init; } = 6f;
    public float JawChew { get; init; } = 6f;
    public float TailSway { get; init; } = 12f;
    /// <summary>How far off a standing creature follows prey with its head, in metres, and how far the head turns.</summary>
    public float WatchRange { get; init; } = 20f;
    public float WatchTurn { get; init; } = 75f;
    /// <summary>Distance to prey at which the lunge is thrown, in metres.</summary>
    public float LungeReach { get; init; } = 2.4f;
    public float LungeLean { get; init; } = 24f;
    public float LungeReachUp { get; init; } = 60f;
    public float LungeJaw { get; init; } = 28f;
}
