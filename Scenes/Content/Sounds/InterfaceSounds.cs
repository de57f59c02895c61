using Platform.Audio;

namespace Scenes.Content.Sounds;

/// <summary>
/// The menu's four clicks: a hollow knock for opening and browsing, a lower thud for going back, a cold bell
/// for selecting, saving and acknowledging, and a ring of coins for a purchase.
/// </summary>
public static class InterfaceSounds
{
    public static AudioClip Open() => new SoundBuilder(0.12f, 1)
        .Tone(0, 0.12f, 520, 360, 0.55f, 38)
        .Tone(0, 0.05f, 1250, 900, 0.12f, 90)
        .Noise(0, 0.03f, 0.25f, 140, 0.6f)
        .ToClip("UiOpen");

    public static AudioClip Back() => new SoundBuilder(0.16f, 2)
        .Tone(0, 0.16f, 300, 170, 0.65f, 26)
        .Noise(0, 0.05f, 0.22f, 90, 0.25f)
        .ToClip("UiBack");

    public static AudioClip Select() => new SoundBuilder(0.6f, 3)
        .Tone(0, 0.6f, 659, 659, 0.4f, 7)
        .Tone(0, 0.6f, 659 * 2.76f, 659 * 2.76f, 0.12f, 14)
        .Tone(0.07f, 0.5f, 784, 784, 0.32f, 8)
        .Noise(0, 0.02f, 0.1f, 200, 0.8f)
        .ToClip("UiSelect");

    public static AudioClip Purchase()
    {
        var sound = new SoundBuilder(0.7f, 4);
        var notes = new[] { 988f, 1319f, 1568f, 1976f };
        for (var i = 0; i < notes.Length; i++)
        {
            sound.Tone(i * 0.06f, 0.45f, notes[i], notes[i], 0.28f, 10);
            sound.Tone(i * 0.06f, 0.2f, notes[i] * 2.4f, notes[i] * 2.4f, 0.08f, 30);
        }
        return sound.Noise(0, 0.4f, 0.05f, 9, 0.9f).ToClip("UiPurchase");
    }
}
