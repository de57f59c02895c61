using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.UI;
using Scripts.Creatures;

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
    public Text text = null!;
    public Vector3 startPos;

    public override void Start()
    {
        startPos = Transform.Position;
        Invoke(nameof(GetPlayer), 1f);
    }

    public void GetPlayer()
    {
        player = World.FindWithTag("player");
        Enabled = false;
    }

    public override void Update()
    {
        if (player == null) return;
        agent.SetDestination(player.Transform.Position);
        if (text.Content == PursuerHome.Caught)
        {
            if (GetComponent<Collider>() is { } body) body.Enabled = true;
            Enabled = false;
            if (GetComponent<BotComeBack>() is { } comeBack) comeBack.Enabled = false;
            PursuerHome.BackToStart(this, agent, startPos);
        }
        if (PowerFlags.IsSet(World.Prefs, PowerFlags.Ghost))
        {
            agent.Enabled = true;
            Enabled = false;
            if (GetComponent<BotComeBack>() is { } comeBack) comeBack.Enabled = true;
        }
        agent.Enabled = !PowerFlags.IsSet(World.Prefs, PowerFlags.Alien);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("player")) return;
        if (GetComponent<Collider>() is { } body) body.Enabled = false;
        text.Content = PursuerHome.Caught;
    }
}
