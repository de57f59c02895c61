using Platform.Core;
using Platform.Navigation;

namespace Bench;

/// <summary>A pursuer's brain as the game has it: each frame, aim the agent at the runner's current position.</summary>
public sealed class NavigationChaser : Component
{
    private NavMeshAgent? _agent;

    public Transform? Target { get; set; }

    public override void Update()
    {
        _agent ??= GetComponent<NavMeshAgent>();
        if (Target != null) _agent?.SetDestination(Target.Position);
    }
}
