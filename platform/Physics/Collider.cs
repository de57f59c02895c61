using Platform.Core;

namespace Platform.Physics;

/// <summary>The shape of an object for contacts and trigger volumes. Both flags can change at run time.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps without being pushed or pushing.</summary>
    public bool IsTrigger { get; set; }
}
