using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Services.Room;

namespace Scripts.Online.Creatures;

/// <summary>
/// Lets only the master client's copy of a creature move it. Every client runs the creature's brains on its own
/// copy, so the chase state stays the same everywhere, but on the other clients the agent is held off and the
/// body kinematic, and the copy follows the master's placement reports. When the master client changes, the new
/// master's copy picks the agent up in the state its brains are in.
/// </summary>
public sealed class MasterDrivenCreature : Component
{
    public NavMeshAgent agent = null!;
    public Rigidbody body = null!;
    public AgentBodyLink link = null!;
    public AreaOnline zone = null!;
    public BotCMBOnline comeBack = null!;

    private NetworkView? _view;
    private bool _driving = true;

    public override void Start() => _view = GetComponent<NetworkView>();

    // Before the navigation moves agents (after the per-frame operations), and before each physics step.
    public override void Update() => Follow();

    public override void FixedUpdate() => Follow();

    private void Follow()
    {
        // Not networked (a test scene, or the service lost): this copy is the only one and drives itself.
        var mine = _view == null || _view.ViewId == 0 || !World.Room.InRoom || _view.IsMine;
        if (mine == _driving)
        {
            if (!mine && agent.Enabled) agent.Enabled = false;
            return;
        }
        _driving = mine;
        link.Enabled = mine;
        if (mine)
        {
            agent.Enabled = zone.Enabled || comeBack.Enabled;
            body.IsKinematic = agent.IsDriving;
        }
        else
        {
            agent.Enabled = false;
            body.IsKinematic = true;
        }
    }
}
