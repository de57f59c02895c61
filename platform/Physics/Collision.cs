using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>What a contact notification tells about the other body.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other body's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Where the two shapes touch, in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit direction from the other body towards this one: the way this body is pushed.</summary>
    public Vector3 Normal { get; }
    /// <summary>This body's velocity minus the other's going into the step: the impact speed when a contact begins.</summary>
    public Vector3 RelativeVelocity { get; }
}
