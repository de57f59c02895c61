using Platform.Audio;
using Scenes.Content.Sounds;

namespace Scenes.MatchUi;

/// <summary>
/// The jump scare's scream: three shrieking, falling howls a little apart in pitch over a burst of breath noise,
/// loud at once and held for a second before it dies, so it stands out of whatever the hunt sounded like.
/// </summary>
public static class ScareSound
{
    public const string ResourcePath = "Sounds/JumpScare";
    private const float Seconds = 2.2f;

    public static AudioClip Build() => Synth.Normalised(Synth.Render("JumpScare", Seconds, (t, noise) =>
    {
        var envelope = MathF.Min(1f, t / 0.015f) * (t < 1f ? 1f : MathF.Exp(-(t - 1f) * 2.5f));
        var shriek = 0f;
        foreach (var (ratio, loud) in Voices)
            shriek += loud * Synth.Saw(ratio * Phase(t), ratio * TopPitch);
        var burst = noise * (0.35f + 0.65f * MathF.Exp(-t * 6f));
        return envelope * (0.5f * shriek + 0.35f * burst);
    }), 0.95f);

    private static readonly (float Ratio, float Loud)[] Voices = [(1f, 0.6f), (1.012f, 0.45f), (1.5f, 0.3f)];
    private const float TopPitch = 1120f + 40f;

    // The cycles so far of a pitch falling from 1120 Hz to 180 Hz with a 7 Hz quaver of 40 Hz.
    private static double Phase(float t) =>
        180.0 * t + 900.0 / 0.7 * (1 - Math.Exp(-0.7 * t)) - 40.0 / (2 * Math.PI * 7) * (Math.Cos(2 * Math.PI * 7 * t) - 1);
}
