using Platform.Audio;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>
/// The sound of being hunted, for the survivor it sits on: a heartbeat and a grinding drone that rise as a chasing
/// pursuer closes within <see cref="closeRange"/> metres, and a stinger when a pursuer first has the survivor in
/// sight in a chase. Just before a catch it hushes the whole mix, so the scream lands in a held breath rather
/// than on top of the chase; a stinger that would ring into the catch is held back.
/// </summary>
public sealed class HuntTension : Component
{
    private const float PursuerSearchInterval = 0.5f;
    /// <summary>A stinger does not repeat within this many seconds, however many pursuers spot the survivor.</summary>
    private const float StingerRest = 6f;
    /// <summary>A stinger is held back when a chasing pursuer would reach the survivor within this many seconds.</summary>
    private const float StingerHoldBack = 2f;
    /// <summary>How long before a pursuer's touch the mix is hushed.</summary>
    private const float HushLead = 0.6f;
    /// <summary>The mix's level while hushed (about -16 dB).</summary>
    private const float HushLevel = 0.16f;
    /// <summary>Centre to centre, a pursuer touching the survivor: the widest body and the survivor's own.</summary>
    private const float TouchReach = 0.8f;

    public AudioSource heartbeat = null!;
    public AudioSource drone = null!;
    public AudioSource stinger = null!;
    public float closeRange = 10f;

    private readonly List<PursuerSenses> _pursuers = new();
    private readonly Dictionary<PursuerSenses, int> _sightingsHeard = new();
    private float _searchIn;
    private double _lastStinger = double.NegativeInfinity;
    private float _lastNearest = float.PositiveInfinity;
    private float _closing;
    private AudioSystem? _audio;

    /// <summary>0 calm, 1 with a chasing pursuer at the survivor's back.</summary>
    public float Tension { get; private set; }

    public int Stingers { get; private set; }

    /// <summary>Seconds until the nearest chasing pursuer touches the survivor at the rate it is closing in; infinite when it is not.</summary>
    public float TimeToTouch { get; private set; } = float.PositiveInfinity;

    public override void Start()
    {
        _audio = World.System<AudioSystem>();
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

        TimeToTouch = Closing(nearest);
        if (_audio != null) _audio.Hush = TimeToTouch < HushLead ? HushLevel : 1f;

        if (spotted && Time.Time - _lastStinger >= StingerRest && TimeToTouch >= StingerHoldBack)
        {
            _lastStinger = Time.Time;
            Stingers++;
            stinger.Play();
        }
    }

    // Bodies move in physics steps, not frames: the closing speed is an average over about a tenth of a second.
    private float Closing(float nearest)
    {
        var known = Time.DeltaTime > 0f && float.IsFinite(_lastNearest) && float.IsFinite(nearest);
        var closing = known ? (_lastNearest - nearest) / Time.DeltaTime : 0f;
        _closing = known ? _closing + (closing - _closing) * MathF.Min(1f, Time.DeltaTime / 0.1f) : 0f;
        _lastNearest = nearest;
        if (!float.IsFinite(nearest)) return float.PositiveInfinity;
        var gap = MathF.Max(0f, nearest - TouchReach);
        return gap < 0.3f ? 0f : _closing > 0.2f ? gap / _closing : float.PositiveInfinity;
    }
}
