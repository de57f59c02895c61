using Platform.Core;
using Platform.Physics;

namespace Platform.Navigation;

/// <summary>
/// Holds an agent's rigid body kinematic while the agent drives it, before each physics step: the body then
/// follows where the agent puts it, pushes what it meets and reports the touch, and gravity cannot pile up speed
/// against a floor it is put back on every frame. When the agent stops, the body falls and rests like any other.
/// </summary>
public sealed class AgentBodyLink : Component
{
    public NavMeshAgent Agent { get; set; } = null!;
    public Rigidbody Body { get; set; } = null!;

    public override void FixedUpdate()
    {
        var driving = Agent.IsDriving;
        if (Body.IsKinematic != driving) Body.IsKinematic = driving;
    }
}
