using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Makes its object a simulated body: it falls, is pushed by contacts and carries the colliders on its object
/// and below it. Velocities are in world space (angular in radians per second). Changes take effect at once
/// when the body is in the simulation, otherwise when it enters it (its object active).
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private RigidbodyConstraints _constraints;

    // State kept by the physics system of this body's World.
    internal bool Tracked { get; set; }
    internal PhysicsBody? Body { get; set; }
    internal Vector3? PendingMove { get; set; }

    /// <summary>
    /// Linear velocity in units per second. A kinematic body moves only where it is put, so it reads zero
    /// and ignores a new value.
    /// </summary>
    public Vector3 Velocity
    {
        get => Current(_velocity, b => b.Velocity);
        set
        {
            if (Store(ref _velocity, value)) Body!.Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity about world axes in radians per second; zero and fixed while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Current(_angularVelocity, b => b.AngularVelocity);
        set
        {
            if (Store(ref _angularVelocity, value)) Body!.Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>A kinematic body is not moved by gravity or contacts but still pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // A body turned kinematic stops where it is; it would otherwise drift on at its last speed.
            _velocity = _angularVelocity = Vector3.Zero;
            Body?.ApplySettings();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Body?.ApplySettings(); }
    }

    /// <summary>Mass in the game's units; only positive finite values are taken.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Rigidbody on '{Name}': mass {value} refused, keeping {_mass}.");
                return;
            }
            _mass = value;
            Body?.UpdateMass();
        }
    }

    /// <summary>Frozen axes; <c>Constraints |= RigidbodyConstraints.FreezePosition</c> adds a freeze and keeps the others.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Body?.ApplySettings(); }
    }

    /// <summary>The body's world position: its object's.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation: its object's.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>
    /// Moves the body to a world position at the next physics step. A dynamic body stops at static and kinematic
    /// solids on the way and slides along them; frozen position axes keep their coordinate.
    /// </summary>
    public void MovePosition(Vector3 position) => PendingMove = position;

    private Vector3 Current(Vector3 stored, Func<RigidBody, JVector> simulated) =>
        Body is { } b ? simulated(b.Body).ToNumerics() : _isKinematic ? Vector3.Zero : stored;

    /// <summary>Keeps a new velocity unless kinematic or broken; true when the simulated body must take it too.</summary>
    private bool Store(ref Vector3 field, Vector3 value)
    {
        if (_isKinematic) return false;
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            Log.Error($"Rigidbody on '{Name}': velocity {value} refused.");
            return false;
        }
        field = value;
        return Body != null;
    }

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    /// <summary>The velocities the body enters the simulation with.</summary>
    internal (Vector3 Linear, Vector3 Angular) InitialVelocities => (_velocity, _angularVelocity);

    /// <summary>The body left the simulation (object deactivated): it comes back at rest.</summary>
    internal void LeaveSimulation()
    {
        Body = null;
        PendingMove = null;
        _velocity = _angularVelocity = Vector3.Zero;
    }
}
