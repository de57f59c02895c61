using Platform.Core;
using Platform.Navigation;
using Platform.UI;
using Scripts.Offline;

namespace Bench;

/// <summary>
/// Keeps every pursuer of a map on the survivor's heels, as if the survivor stayed in all four zones: a catch is
/// cleared at once, as a restart would, and any pursuer that went home is set chasing again.
/// </summary>
public sealed class OfflineChaseDriver : Component
{
    private GameObject[] _pursuers = [];

    public Text CatchFlag { get; set; } = null!;

    // The pursuers are all out by the time the driver joins; looked up once, so the frames measured are the game's.
    public override void Start() => _pursuers = World.FindGameObjectsWithTag("demon");

    public override void Update()
    {
        if (CatchFlag.Content == "catch") CatchFlag.Content = "none";
        foreach (var pursuer in _pursuers)
        {
            if (pursuer.GetComponent<Bot>() is not { player: not null } bot || bot.Enabled) continue;
            bot.Enabled = true;
            if (pursuer.GetComponent<BotComeBack>() is { } comeBack) comeBack.Enabled = false;
            if (pursuer.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = true;
        }
    }
}
