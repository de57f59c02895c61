using Platform.Audio;
using Platform.Core;
using Scripts.Data;

namespace Scripts.Menu;

/// <summary>
/// The music of a screen between matches, so it is never dead air: its theme while the screen is shown, and its
/// loading bed in place of the theme while the loading screen covers it. Both follow the game sound switch, and
/// fade rather than cut when either changes.
/// </summary>
public sealed class SceneMusic : Component
{
    private const float FadeSeconds = 0.8f;

    public AudioSource theme = null!;
    public AudioSource? loadingBed;
    /// <summary>While this is shown, the bed plays instead of the theme.</summary>
    public GameObject? loadingScreen;
    public float themeVolume = 0.6f;
    public float bedVolume = 0.7f;

    public override void Start()
    {
        SoundSettings.ApplyVolume(World);
        foreach (var loop in new[] { theme, loadingBed })
        {
            if (loop == null) continue;
            (loop.Loop, loop.Volume) = (true, 0f);
            loop.Play();
        }
        Fade(1f);
    }

    public override void Update() => Fade(Time.UnscaledDeltaTime / FadeSeconds);

    private void Fade(float step)
    {
        var on = SoundSettings.SoundOn(World);
        var loading = loadingScreen is { ActiveInHierarchy: true } && loadingBed != null;
        theme.Volume = Toward(theme.Volume, on && !loading ? themeVolume : 0f, step * themeVolume);
        if (loadingBed != null) loadingBed.Volume = Toward(loadingBed.Volume, on && loading ? bedVolume : 0f, step * bedVolume);
    }

    private static float Toward(float from, float to, float step) => from + Math.Clamp(to - from, -step, step);
}
