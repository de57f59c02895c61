using Platform.Audio;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>
/// A pursuer's breathing or groaning, heard from where it stands: a low murmur while it waits or goes home, full
/// voice while it hunts. Under the voice runs its steady presence, which never pauses between breaths, so how
/// loud the pursuer is tells how near it is at every moment. A waiting pursuer groans out loud now and then,
/// every few seconds at an uneven pace of its own, so a still figure down a corridor is plainly not a statue.
/// </summary>
public sealed class PursuerVoice : Component
{
    public AudioSource voice = null!;
    public AudioSource presence = null!;
    public float waitingVolume = 0.6f;
    public float huntingVolume = 1f;
    /// <summary>The presence's level beside the voice's.</summary>
    public float presenceShare = 0.9f;

    public PursuerSenses senses = null!;
    /// <summary>Whether a waiting pursuer groans now and then, and the mean seconds between its groans.</summary>
    public bool groans = true;
    public float groanEvery = 9f;

    private float _nextGroan;
    private int _groans;

    public override void Start()
    {
        foreach (var source in new[] { voice, presence })
        {
            (source.Loop, source.Spatial) = (true, true);
            source.Volume = waitingVolume * (source == presence ? presenceShare : 1f);
            source.Play();
        }
        _nextGroan = NextGroanGap();
    }

    public override void Update()
    {
        var target = senses.Chasing ? huntingVolume : waitingVolume;
        voice.Volume += (target - voice.Volume) * MathF.Min(1f, 3f * Time.DeltaTime);
        presence.Volume = voice.Volume * presenceShare;
        if (senses.Chasing || !groans) return;
        _nextGroan -= Time.DeltaTime;
        if (_nextGroan > 0f || voice.Clip == null) return;
        voice.PlayOneShot(voice.Clip);
        _groans++;
        _nextGroan = NextGroanGap();
    }

    // Uneven gaps that differ from pursuer to pursuer, without drawing on the match's random source (which
    // would shift everything a seed reproduces).
    private float NextGroanGap()
    {
        var p = Transform.Position;
        var h = MathF.Sin(p.X * 12.9898f + p.Z * 78.233f + _groans * 37.719f) * 43758.547f;
        return groanEvery * (0.6f + 0.8f * (h - MathF.Floor(h)));
    }
}
