using Platform.Audio;

namespace Scenes.Content.Sounds;

/// <summary>
/// The music between matches: the menu's quiet theme and the loading bed. Each is a loop whose every tone fits it
/// a whole number of times, so it runs on without a seam.
/// </summary>
public static class MenuMusic
{
    /// <summary>
    /// Eight seconds of a cold, slowly breathing A minor pad (each tone swelling at its own pace, one beating
    /// against its neighbour) under wind, with three far-off bell notes falling through it.
    /// </summary>
    public static AudioClip Theme() => Synth.Render("MenuTheme", 8f, (t, noise) =>
    {
        var pad = 0.07f * Synth.Sine(55f, t) * Swell(t, 1f / 8f, 0f)
                  + 0.05f * Synth.Sine(82.5f, t) * Swell(t, 1f / 4f, 1.3f)
                  + 0.045f * (Synth.Sine(110f, t) + Synth.Sine(110.25f, t)) * Swell(t, 3f / 8f, 2.1f)
                  + 0.03f * Synth.Sine(130.75f, t) * Swell(t, 1f / 2f, 0.4f);
        var wind = 0.025f * noise * Swell(t, 1f / 4f, 3.7f);
        return pad + wind + Bell(t, 1f, 659.25f) + Bell(t, 3.5f, 523.25f) + Bell(t, 6f, 493.875f);
    }, seam: 0.75f);

    /// <summary>Four seconds of a slow, distant pulse over a low hum and a rising breath of air: waiting to go in.</summary>
    public static AudioClip LoadingBed() => Synth.Render("LoadingBed", 4f, (t, noise) =>
    {
        float Pulse(float start, float loud) => t < start ? 0f : loud * MathF.Exp(-(t - start) * 9f) * Synth.Sine(41.25f, t - start);
        var hum = 0.06f * Synth.Sine(55f, t) + 0.03f * Synth.Sine(82.5f, t) * Swell(t, 0.25f, 0f);
        var air = 0.035f * noise * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * 0.25f * t));
        return hum + air + Pulse(0f, 0.35f) + Pulse(0.3f, 0.22f) + Pulse(2f, 0.35f) + Pulse(2.3f, 0.22f);
    }, seam: 0.2f, seed: 0x1B873593u);

    private static float Swell(float t, float perSecond, float offset) => 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * perSecond * t + offset);

    private static float Bell(float t, float strike, float frequency)
    {
        var s = t - strike;
        if (s < 0f) return 0f;
        var attack = MathF.Min(1f, s / 0.01f);
        return attack * MathF.Exp(-s * 1.2f) * (0.06f * Synth.Sine(frequency, s) + 0.02f * Synth.Sine(frequency * 2.76f, s));
    }
}
