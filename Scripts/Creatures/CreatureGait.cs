using System.Numerics;
using Platform.Core;
using Scripts.Data;

namespace Scripts.Creatures;

/// <summary>
/// Moves a creature's joints by its own pace: a walk cycle whose stride follows the ground it covers, an idle
/// sway while it stands, its head following the nearest prey (an object tagged "player") that is not far off,
/// and a lunge with arms and jaws thrown forward when prey comes within reach. The pace is read from the object's own travel, so a copy that only follows another's
/// transform walks as the original does. Joints are children found by name; a model without one of them simply
/// does not move it.
/// </summary>
public sealed class CreatureGait : Component
{
    /// <summary>Teleports (a catch sends a pursuer home) must not spin the legs.</summary>
    private const float FastestPace = 9f;
    private const float PreySearchInterval = 0.5f;
    private const float LungeRate = 7f;

    public GaitStyle style = new();
    /// <summary>The joints' parent: the creature's model.</summary>
    public GameObject model = null!;

    private readonly List<GameObject> _prey = new();
    private Joint? _hips, _spine, _neck, _head, _jaw;
    private Limb _left, _right;
    private Joint[] _tail = [];
    private Vector3 _lastPosition;
    private float _phase;
    private float _preySearchIn;
    private float _watchYaw;
    private float _watching;

    /// <summary>Metres a second, smoothed over a few frames.</summary>
    public float Pace { get; private set; }

    /// <summary>0 standing, 1 at full walking pace.</summary>
    public float Stride => Math.Clamp(Pace / style.FullPaceSpeed, 0f, 1f);

    /// <summary>0 at rest, 1 at the height of a lunge.</summary>
    public float Lunge { get; private set; }

    /// <summary>Degrees the head is turned toward watched prey, + to the creature's right.</summary>
    public float WatchYaw => _watchYaw;

    private sealed class Joint(Transform transform)
    {
        public readonly Transform Transform = transform;
        public readonly Quaternion RestRotation = transform.LocalRotation;
        public readonly Vector3 RestPosition = transform.LocalPosition;

        public void Pose(float x, float y, float z) => Transform.LocalRotation = RestRotation * Euler.ToQuaternion(x, y, z);
    }

    private readonly record struct Limb(Joint? Hip, Joint? Knee, Joint? Shoulder, Joint? Elbow);

    public override void Start()
    {
        _hips = Find("Hips");
        _spine = Find("Spine");
        _neck = Find("Neck");
        _head = Find("Head");
        _jaw = Find("Jaw");
        _left = new Limb(Find("HipL"), Find("KneeL"), Find("ShoulderL"), Find("ElbowL"));
        _right = new Limb(Find("HipR"), Find("KneeR"), Find("ShoulderR"), Find("ElbowR"));
        var tail = new List<Joint>();
        for (var i = 1; Find("Tail" + i) is { } segment; i++) tail.Add(segment);
        _tail = tail.ToArray();
        _lastPosition = Transform.Position;
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var position = Transform.Position;
        var travelled = new Vector2(position.X - _lastPosition.X, position.Z - _lastPosition.Z).Length();
        _lastPosition = position;
        var measured = travelled / dt;
        if (measured > FastestPace) measured = 0f;
        Pace += (measured - Pace) * (1f - MathF.Exp(-10f * dt));
        _phase = (_phase + MathF.Tau * Pace * dt / style.StrideLength) % MathF.Tau;

        var (nearest, toPrey) = NearestPrey(position, dt);
        var target = nearest <= style.LungeReach ? 1f : 0f;
        Lunge += (target - Lunge) * (1f - MathF.Exp(-LungeRate * dt));
        Watch(nearest, toPrey, dt);
        PoseJoints((float)Time.Time);
    }

    private void PoseJoints(float t)
    {
        var s = style;
        var w = Stride;
        var idle = 1f - w;
        var (sin, cos) = MathF.SinCos(_phase);

        if (_hips != null)
        {
            _hips.Transform.LocalPosition = _hips.RestPosition + Vector3.UnitY * (s.HipBob * w * (MathF.Abs(cos) - 0.5f) - 0.06f * Lunge);
            _hips.Pose(0f, s.SpineTwist * 0.5f * w * sin, s.Roll * w * sin);
        }
        var breath = s.IdleBreath * idle * MathF.Sin(t * 1.7f);
        _spine?.Pose(s.PaceLean * w + breath + s.LungeLean * Lunge, -s.SpineTwist * w * sin, -s.Roll * 0.6f * w * sin);
        var lookAround = s.IdleLookAround * idle * MathF.Sin(t * 0.45f) * (1f - _watching);
        _neck?.Pose(-0.4f * breath - 0.3f * s.LungeLean * Lunge, lookAround + _watchYaw, s.HeadLoll * MathF.Sin(t * 0.9f + _phase * 0.5f));
        _head?.Pose(-0.3f * s.LungeLean * Lunge, 0f, 0f);
        _jaw?.Pose(s.JawChew * (0.5f + 0.5f * MathF.Sin(t * 2.3f)) + s.LungeJaw * Lunge, 0f, 0f);

        PoseLimb(_left, sin, cos, s.LeftLegShare, w, idle, t, side: 1f);
        PoseLimb(_right, -sin, -cos, 1f, w, idle, t, side: -1f);

        for (var i = 0; i < _tail.Length; i++)
            _tail[i].Pose(0f, s.TailSway * (0.4f + w) * MathF.Sin(t * 2.2f - i * 0.8f), 0f);
    }

    /// <summary>One side: the leg swings with the phase, the arm against it; the lunge throws the arm forward.</summary>
    private void PoseLimb(Limb limb, float sin, float cos, float share, float w, float idle, float t, float side)
    {
        var s = style;
        limb.Hip?.Pose(-s.LegSwing * share * w * sin, 0f, 0f);
        // The knee folds while the leg swings through, and straightens as the foot lands.
        limb.Knee?.Pose(s.KneeBend * share * w * MathF.Max(0f, cos), 0f, 0f);
        var sway = s.IdleArmSway * idle * MathF.Sin(t * 1.1f + side);
        limb.Shoulder?.Pose(s.ArmSwing * w * sin + sway - s.LungeReachUp * Lunge, 0f, side * 6f * Lunge);
        limb.Elbow?.Pose(-0.5f * sway + 20f * Lunge, 0f, 0f);
    }

    /// <summary>The distance to the nearest prey on the ground plane (infinite with none) and the way to it.</summary>
    private (float Distance, Vector3 Way) NearestPrey(Vector3 position, float dt)
    {
        _preySearchIn -= dt;
        if (_preySearchIn <= 0f)
        {
            _preySearchIn = PreySearchInterval;
            _prey.Clear();
            World.FindGameObjectsWithTag(Tags.Player, _prey);
        }
        var (best, way) = (float.PositiveInfinity, Vector3.Zero);
        foreach (var prey in _prey)
        {
            if (prey.IsDestroyed || !prey.CompareTag(Tags.Player)) continue;
            var d = prey.Transform.Position - position;
            var flat = d.X * d.X + d.Z * d.Z;
            if (flat < best) (best, way) = (flat, d);
        }
        return (MathF.Sqrt(best), way);
    }

    /// <summary>A standing creature turns its head to prey within its watch range; walking, it looks where it goes.</summary>
    private void Watch(float distance, Vector3 way, float dt)
    {
        var watching = distance <= style.WatchRange && Stride < 0.35f;
        var yaw = 0f;
        if (watching)
        {
            var local = Vector3.Transform(way, Quaternion.Inverse(Transform.Rotation));
            yaw = Math.Clamp(MathF.Atan2(local.X, local.Z) * 180f / MathF.PI, -style.WatchTurn, style.WatchTurn);
        }
        var ease = 1f - MathF.Exp(-3f * dt);
        _watchYaw += (yaw - _watchYaw) * ease;
        _watching += ((watching ? 1f : 0f) - _watching) * ease;
    }

    private Joint? Find(string name) =>
        model.Descendants().FirstOrDefault(o => o.Name == name) is { } joint ? new Joint(joint.Transform) : null;
}
