using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.UI;
using Scripts.Creatures;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// Chases the survivor through the pursuer's navigation agent while enabled. A touch on the survivor raises the
/// catch flag; while the flag reads "catch" a chasing pursuer goes back to where it started. The Ghost's power
/// turns it home, the Alien's holds it still.
/// </summary>
public sealed class Bot : Component
{
    public NavMeshAgent agent = null!;
    public GameObject? player;
    public CatchFlag flag = null!;
    public Vector3 startPos;

    public override void Start()
    {
        startPos = Transform.Position;
        Invoke(nameof(GetPlayer), 1f);
    }

    public void GetPlayer()
    {
        player = World.FindWithTag(Tags.Player);
        Enabled = false;
    }

    public override void Update()
    {
        if (player == null) return;
        agent.SetDestination(player.Transform.Position);
        if (flag.caught)
        {
            if (GetComponent<Collider>() is { } body) body.Enabled = true;
            Enabled = false;
            if (GetComponent<BotComeBack>() is { } comeBack) comeBack.Enabled = false;
            PursuerHome.BackToStart(this, agent, startPos);
        }
        if (MatchSignals.Of(World).IsPowerOn(PrefKeys.GhostPower))
        {
            agent.Enabled = true;
            Enabled = false;
            if (GetComponent<BotComeBack>() is { } comeBack) comeBack.Enabled = true;
        }
        agent.Enabled = !MatchSignals.Of(World).IsPowerOn(PrefKeys.AlienPower);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Player)) return;
        if (GetComponent<Collider>() is { } body) body.Enabled = false;
        flag.Raise();
    }
}
