using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The shape of an object for contacts and trigger volumes. The shape belongs to the nearest
/// <see cref="Rigidbody"/> on the object or above it; with none, the collider is static (walls, floors).
/// <see cref="Component.Enabled"/> and <see cref="IsTrigger"/> can change at run time and take effect at the next
/// physics step. Sizes follow the object's scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports overlaps without being pushed or pushing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Change(ref _isTrigger, value);
    }

    /// <summary>Middle of the shape in the object's own coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Change(ref _center, value);
    }

    /// <summary>Bumped by every property change, so the physics system rebuilds the shape.</summary>
    internal int Version { get; private set; }

    // State kept by the physics system of this collider's World.
    internal int PhysicsId { get; set; }
    internal PhysicsBody? Body { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal ShapeInputs BuiltFrom { get; set; }
    /// <summary>The World's change count when the physics system last brought this collider in line with its object.</summary>
    internal long SyncedAt { get; set; } = -1;

    /// <summary>The shape centred on the origin, sized for the given world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>
    /// Whether turning the object turns the shape. A sphere looks the same every way round, so a spinning
    /// coin's trigger need not be moved in the simulation while only its rotation changes.
    /// </summary>
    internal virtual bool TurnsWithObject => true;

    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    /// <summary>Jitter refuses empty shapes, so a collapsed axis keeps a hair of thickness.</summary>
    internal static float Extent(float size) => MathF.Max(MathF.Abs(size), 1e-4f);
}
