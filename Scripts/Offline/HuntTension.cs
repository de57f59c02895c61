using Platform.Audio;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>
/// The sound of being hunted, for the survivor it sits on: a heartbeat and a grinding drone that rise as a chasing
/// pursuer closes within <see cref="closeRange"/> metres, and a stinger when a pursuer first has the survivor in
/// sight in a chase.
/// </summary>
public sealed class HuntTension : Component
{
    private const float PursuerSearchInterval = 0.5f;
    /// <summary>A stinger does not repeat within this many seconds, however many pursuers spot the survivor.</summary>
    private const float StingerRest = 6f;

    public AudioSource heartbeat = null!;
    public AudioSource drone = null!;
    public AudioSource stinger = null!;
    public float closeRange = 10f;

    private readonly List<PursuerSenses> _pursuers = new();
    private readonly Dictionary<PursuerSenses, int> _sightingsHeard = new();
    private float _searchIn;
    private double _lastStinger = double.NegativeInfinity;

    /// <summary>0 calm, 1 with a chasing pursuer at the survivor's back.</summary>
    public float Tension { get; private set; }

    public int Stingers { get; private set; }

    public override void Start()
    {
        foreach (var loop in new[] { heartbeat, drone })
        {
            (loop.Loop, loop.Volume) = (true, 0f);
            loop.Play();
        }
    }

    public override void Update()
    {
        _searchIn -= Time.DeltaTime;
        if (_searchIn <= 0f)
        {
            _searchIn = PursuerSearchInterval;
            World.FindObjectsOfType(_pursuers);
        }

        var nearest = float.PositiveInfinity;
        var spotted = false;
        foreach (var pursuer in _pursuers)
        {
            if (pursuer.GameObject.IsDestroyed) continue;
            _sightingsHeard.TryGetValue(pursuer, out var heard);
            if (pursuer.Sightings > heard)
            {
                _sightingsHeard[pursuer] = pursuer.Sightings;
                spotted = true;
            }
            if (pursuer.Chasing) nearest = MathF.Min(nearest, (pursuer.Transform.Position - Transform.Position).Length());
        }

        var target = nearest < closeRange ? 1f - nearest / closeRange * 0.75f : 0f;
        var rate = target > Tension ? 4f : 0.8f;
        Tension += (target - Tension) * MathF.Min(1f, rate * Time.DeltaTime);
        heartbeat.Volume = Tension;
        drone.Volume = 0.7f * Tension * Tension;

        if (spotted && Time.Time - _lastStinger >= StingerRest)
        {
            _lastStinger = Time.Time;
            Stingers++;
            stinger.Play();
        }
    }
}
