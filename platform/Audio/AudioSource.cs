using Platform.Core;

namespace Platform.Audio;

/// <summary>Plays a clip from its object. A disabled source does not start playing.</summary>
public sealed class AudioSource : Component
{
    internal int? Voice;
    internal double StartedAt;
    // How the walls between it and the listener are heard: 0 in the open, 1 fully behind them.
    internal float Muffle;
    internal bool Blocked;
    internal float PathDistance;
    // The way round is walked out only when a placement needs it: most sources behind walls are out of earshot.
    internal (Navigation.NavPathfinder Paths, System.Numerics.Vector3 Ear, System.Numerics.Vector3 Mouth)? PendingWayRound;
    internal double NextHearingCheck = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>Heard from the object's place: fainter with distance, muffled behind walls and panned to its side of the listener.</summary>
    public bool Spatial { get; set; }
    /// <summary>For a spatial source: full volume up to this distance in metres.</summary>
    public float MinDistance { get; set; } = 1f;
    /// <summary>For a spatial source: silent from this distance on.</summary>
    public float MaxDistance { get; set; } = 20f;
    /// <summary>While it plays, every other sound steps back under it (a scream over the hunt).</summary>
    public bool Foreground { get; set; }

    /// <summary>How many times Play has started this source in the scene.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => Voice != null && (Loop || Clip != null && World.Time.UnscaledTime - StartedAt < Clip.Length);

    public override void Start()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        PlayCount++;
        World.System<AudioSystem>()?.Start(this, Clip);
    }

    public void PlayOneShot(AudioClip clip)
    {
        if (!IsActiveAndEnabled) return;
        PlayCount++;
        World.System<AudioSystem>()?.StartOneShot(this, clip);
    }

    public void Stop() => World.System<AudioSystem>()?.Stop(this);

    public override void OnDestroy() => Stop();
}
