using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Scripts.Creatures;
using Scripts.Data;

namespace Scripts.Offline;

/// <summary>
/// Walks the pursuer back home while enabled. Home is where the pursuer stood 3 s after it started (the world
/// origin until then). A touch on the survivor wakes the pursuer's <see cref="Bot"/>, also while this is disabled.
/// </summary>
public sealed class BotComeBack : Component
{
    public NavMeshAgent agent = null!;
    public Vector3 startPos;

    public override void Start() => Invoke(nameof(Get), 3f);

    public void Get()
    {
        startPos = Transform.Position;
        Enabled = false;
        PursuerHome.Record(Log, startPos);
    }

    public override void Update() => agent.SetDestination(startPos);

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Player) && GetComponent<Bot>() is { } bot) bot.Enabled = true;
    }
}
