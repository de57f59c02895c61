using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// One simulated body: a <see cref="Physics.Rigidbody"/>'s, carrying every collider below it, or a static
/// collider's own. Remembers the pose it last took from or gave to its object, so that a move made through the
/// transform is told apart from the body's own motion.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, GameObject owner, Rigidbody? rigidbody)
    {
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
    }

    public RigidBody Body { get; }
    /// <summary>The object whose pose the body follows.</summary>
    public GameObject Owner { get; }
    /// <summary>Null for a static collider's body.</summary>
    public Rigidbody? Rigidbody { get; }
    public List<Collider> Colliders { get; } = new();

    public bool IsStatic => Rigidbody == null;
    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public Vector3 SyncedPosition { get; private set; }
    public Quaternion SyncedRotation { get; private set; }
    /// <summary>Velocity going into the last step: what a contact that began in it reports as the impact.</summary>
    public Vector3 VelocityBeforeStep { get; set; }
    /// <summary>The World's change count when the body last took its object's pose or gave the object its own.</summary>
    public long SyncedAt { get; set; } = -1;
    /// <summary>Shapes came or went since the mass was last spread over them.</summary>
    public bool MassDirty { get; set; }
    /// <summary>Moves the body where its object was put, if it was put somewhere since the last look.</summary>
    public void FollowTransform(Vector3 position, Quaternion rotation)
    {
        if (position == SyncedPosition && rotation == SyncedRotation) return;
        // Either setter drops the body's contacts and refits its boxes; the second is spared where it would only
        // set what the body already has (a pursuer walking straight on keeps its turn).
        var (at, turn) = (position.ToJitter(), rotation.ToJitter());
        var turns = Body.Orientation.ToNumerics() != rotation;
        if (!turns || Body.Position.ToNumerics() != position) Body.Position = at;
        if (turns) Body.Orientation = turn;
        Remember(position, rotation);
    }

    public void Remember(Vector3 position, Quaternion rotation)
    {
        SyncedPosition = position;
        SyncedRotation = rotation;
    }

    /// <summary>Motion type, gravity and frozen axes from the component.</summary>
    public void ApplySettings()
    {
        var rb = Rigidbody!;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != type)
        {
            Body.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
        }
        Body.AffectedByGravity = rb.UseGravity;
        if (Body.AllowedMotion != rb.AllowedMotion) Body.AllowedMotion = rb.AllowedMotion;
    }

    /// <summary>Spreads the component's mass over the solid shapes; trigger volumes weigh nothing.</summary>
    public void UpdateMass()
    {
        MassDirty = false;
        var mass = Rigidbody!.Mass;
        var inertia = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia += shapeInertia;
            unitMass += shapeMass;
        }
        Body.SetMassInertia(unitMass > 0f ? inertia * (mass / unitMass) : JSymmetricMatrix.Identity * mass, mass);
    }
}
