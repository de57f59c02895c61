using Platform.Core;
using Platform.Navigation;
using Platform.Physics;

namespace Scenes.Maps;

/// <summary>
/// Holds a pursuer's rigid body kinematic while its navigation agent drives it, before each physics step: the body
/// then follows where the agent puts it, pushes the survivor and reports the touch, and gravity cannot pile up speed
/// against a floor it is put back on every frame. When the agent stops, the body falls and rests like any other.
/// </summary>
public sealed class PursuerBodyLink : Component
{
    public NavMeshAgent Agent { get; set; } = null!;
    public Rigidbody Body { get; set; } = null!;

    public override void FixedUpdate()
    {
        var driving = Agent.IsDriving;
        if (Body.IsKinematic != driving) Body.IsKinematic = driving;
    }
}
