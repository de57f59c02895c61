using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Scripts.Offline;

namespace Scripts.Creatures;

/// <summary>
/// What the offline pursuers and the online creatures share about home: the line that records where home is, and
/// the return itself, to its start at once, standing still (after a catch, see <see cref="CatchFlag"/>).
/// </summary>
public static class PursuerHome
{
    public static void Record(GameLog log, Vector3 home) => log.Info("BotComeBack transform;" + PositionText.Format(home));

    /// <summary>The agent off with no path left, the body still, and the pursuer back at its start.</summary>
    public static void BackToStart(Component pursuer, NavMeshAgent agent, Vector3 start)
    {
        agent.Enabled = false;
        agent.ResetPath();
        if (pursuer.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        pursuer.Transform.Position = start;
    }
}
