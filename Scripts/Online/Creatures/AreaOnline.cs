using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Scripts.Data;

namespace Scripts.Online.Creatures;

/// <summary>
/// A creature's detection zone, on its trigger child: a survivor stepping in wakes the chase after the last one
/// who entered; any survivor stepping out sends the creature home. Asleep (disabled) until the first entry.
/// </summary>
public sealed class AreaOnline : Component
{
    public NavMeshAgent? agent;
    public GameObject? target;

    public override void Start() => Enabled = false;

    public override void Update()
    {
        if (agent == null)
        {
            Log.Error("Start error");
            return;
        }
        if (target != null && !target.IsDestroyed) agent.SetDestination(target.Transform.Position);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player)) return;
        if (agent != null) agent.Enabled = true;
        Enabled = true;
        target = other.GameObject;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player)) return;
        Enabled = false;
        if (GameObject.Parent?.GetComponent<BotCMBOnline>() is { } comeBack) comeBack.Enabled = true;
        if (agent != null) agent.Enabled = true;
    }
}
