using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.UI;
using Scripts.Creatures;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// The pursuer's zone, on a child with a trigger volume: the pursuer chases while the survivor is inside and
/// goes home when it leaves. Clears the catch flag when the match starts.
/// </summary>
public sealed class Area : Component
{
    public CatchFlag flag = null!;

    public override void Start() => flag.Clear();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Player)) SwitchPursuer(chasing: true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Player)) SwitchPursuer(chasing: false);
    }

    private void SwitchPursuer(bool chasing)
    {
        if (GameObject.Parent is not { } pursuer)
        {
            Log.Error($"The zone '{Name}' has no pursuer above it to switch.");
            return;
        }
        if (pursuer.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = true;
        if (pursuer.GetComponent<Bot>() is { } bot) bot.Enabled = chasing;
        if (pursuer.GetComponent<BotComeBack>() is { } comeBack) comeBack.Enabled = !chasing;
    }
}
