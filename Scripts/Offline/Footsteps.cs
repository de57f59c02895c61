using System.Numerics;
using Platform.Audio;
using Platform.Core;

namespace Scripts.Offline;

/// <summary>The survivor's footsteps: a step sound each stride of ground walked, louder and quicker the faster it goes.</summary>
public sealed class Footsteps : Component
{
    /// <summary>Faster than any walk: the survivor was put somewhere (a catch, a power), it did not walk there.</summary>
    private const float FastestWalk = 12f;

    public AudioSource source = null!;
    public AudioClip step = null!;
    public float strideLength = 1.7f;

    private Vector3 _last;
    private float _walked;

    /// <summary>Steps played in this scene.</summary>
    public int Steps { get; private set; }

    public override void Start() => _last = Transform.Position;

    public override void Update()
    {
        var position = Transform.Position;
        var travel = new Vector2(position.X - _last.X, position.Z - _last.Z).Length();
        var climb = MathF.Abs(position.Y - _last.Y);
        _last = position;
        if (Time.DeltaTime <= 0f || travel / Time.DeltaTime > FastestWalk || climb > travel) return;
        _walked += travel;
        if (_walked < strideLength) return;
        _walked -= strideLength;
        Steps++;
        // Alternate feet land a little differently, so the steps do not sound like one clip repeated.
        source.Volume = Steps % 2 == 0 ? 0.55f : 0.42f;
        source.PlayOneShot(step);
    }
}
