using Platform.Audio;
using Platform.Core;

namespace Scripts.Menu;

/// <summary>The menu's four interface sounds, played only while the profile has sound effects on.</summary>
public sealed class MenuSounds : Component
{
    /// <summary>A panel or a choice opens.</summary>
    public AudioSource open = null!;
    /// <summary>A panel closes, a question is answered no.</summary>
    public AudioSource back = null!;
    /// <summary>A selection, a save, an acknowledged error.</summary>
    public AudioSource select = null!;
    /// <summary>A purchase or an exchange is confirmed.</summary>
    public AudioSource purchase = null!;

    public void Play(AudioSource sound)
    {
        if (PlayerProfile.Of(World).ClicksPlay) sound.Play();
    }
}
