using Platform.Audio;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>
/// A pursuer's breathing or groaning, heard from where it stands: a low murmur while it waits or goes home, full
/// voice while it hunts. Under the voice runs its steady presence, which never pauses between breaths, so how
/// loud the pursuer is tells how near it is at every moment.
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

    public override void Start()
    {
        foreach (var source in new[] { voice, presence })
        {
            (source.Loop, source.Spatial) = (true, true);
            source.Volume = waitingVolume * (source == presence ? presenceShare : 1f);
            source.Play();
        }
    }

    public override void Update()
    {
        var target = senses.Chasing ? huntingVolume : waitingVolume;
        voice.Volume += (target - voice.Volume) * MathF.Min(1f, 3f * Time.DeltaTime);
        presence.Volume = voice.Volume * presenceShare;
    }
}
