using Platform.Audio;
using Scenes.Content.Sounds;

namespace Scenes.MatchUi;

/// <summary>
/// The jump scares' cries. The zombie's: three shrieking, falling howls a little apart in pitch over a burst of breath noise,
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

    public const string DemonResourcePath = "Sounds/JumpScareDemon";

    /// <summary>
    /// The demon's cry: a low roar of two voices a fifth apart that swells for a second and a half, rumbling
    /// breath under it, driven into a soft clip so it tears.
    /// </summary>
    public static AudioClip BuildDemon() => Synth.Normalised(Synth.Render("JumpScareDemon", DemonSeconds, (t, noise) =>
    {
        var envelope = MathF.Min(1f, t / 0.03f) * (t < 1.5f ? 1f : MathF.Exp(-(t - 1.5f) * 3f));
        var phase = DemonPhase(t);
        var roar = Synth.Saw(phase, DemonTopPitch) + 0.6f * Synth.Saw(1.5 * phase, 1.5f * DemonTopPitch);
        return MathF.Tanh(2.6f * envelope * (0.5f * roar + 0.8f * noise));
    }), 0.95f);

    private const float DemonSeconds = 2.4f;
    private const float DemonTopPitch = 150f;

    // The cycles so far of a pitch swelling from 70 Hz to 130 Hz and back over 1.6 s, beyond it held at 70 Hz.
    private static double DemonPhase(float t)
    {
        var swell = Math.Min(t, 1.6);
        return 70.0 * t + 60.0 * 1.6 / Math.PI * (1 - Math.Cos(Math.PI * swell / 1.6));
    }
}
