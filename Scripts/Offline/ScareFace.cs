using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Scripts.Offline;

/// <summary>
/// On the jump-scare overlay: each time it shows, it wears the face and the cry of the kind of pursuer that
/// caught the survivor this frame or the last (a demon or a zombie); without one (the played demon's kill) it
/// wears its default.
/// </summary>
public sealed class ScareFace : Component
{
    /// <summary>How recent a catch must be to be the one this scare is about.</summary>
    private const long CatchFrames = 2;

    public Image face = null!;
    public AudioSource scream = null!;
    public (Picture Face, AudioClip Cry) zombie;
    public (Picture Face, AudioClip Cry) demon;
    public bool demonByDefault;

    private long _lastShownFrame = long.MinValue;

    /// <summary>Whether the face on show is the demon's.</summary>
    public bool ShowsDemon { get; private set; }

    public override void Update()
    {
        var frame = Time.FrameCount;
        var witness = CatchWitness.Of(World);
        var freshCatch = frame - witness.Frame <= CatchFrames && witness.Frame > _lastShownFrame;
        var shownAgain = frame != _lastShownFrame + 1;
        _lastShownFrame = frame;
        if (!shownAgain && !freshCatch) return;
        ShowsDemon = freshCatch ? witness.ByDemon : demonByDefault;
        var (picture, cry) = ShowsDemon ? demon : zombie;
        face.Sprite = picture;
        if (scream.Clip == cry) return;
        var playing = scream.IsPlaying;
        scream.Clip = cry;
        if (playing) scream.Play();
    }
}
