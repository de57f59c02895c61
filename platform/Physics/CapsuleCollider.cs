using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>
/// A capsule along the object's y axis around <see cref="Collider.Center"/>. <see cref="Height"/> counts the
/// rounded ends; below twice the radius the capsule is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, value);
    }

    /// <summary>End to end, rounded ends included.</summary>
    public float Height
    {
        get => _height;
        set => Change(ref _height, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var radius = Extent(_radius * MathF.Max(s.X, s.Z));
        var height = MathF.Abs(_height * s.Y);
        return new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
    }
}
