using Platform.Audio;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>
/// A pursuer's breathing or groaning, heard from where it stands: a low murmur while it waits or goes home, full
/// voice while it hunts.
/// </summary>
public sealed class PursuerVoice : Component
{
    public AudioSource voice = null!;
    public PursuerSenses senses = null!;
    public float waitingVolume = 0.35f;
    public float huntingVolume = 1f;

    public override void Start()
    {
        voice.Loop = true;
        voice.Spatial = true;
        voice.Play();
    }

    public override void Update()
    {
        var target = senses.Chasing ? huntingVolume : waitingVolume;
        voice.Volume += (target - voice.Volume) * MathF.Min(1f, 3f * Time.DeltaTime);
    }
}
