using Platform.Core;
using Platform.Navigation;
using Scripts.Creatures;
using Scripts.Offline;

namespace Bench;

/// <summary>
/// Keeps every pursuer of a map on the survivor's heels, as if the survivor stayed in all four zones: a catch is
/// cleared at once, as a restart would, the survivor (sent back to its start by the catch) sets out on its walk
/// again from there, and any pursuer that went home is set chasing again.
/// </summary>
public sealed class OfflineChaseDriver : Component
{
    private GameObject[] _pursuers = [];
    private CatchFlag _flag = null!;
    private NavigationRunner? _runner;
    // A catch sends the survivor back to its start, where this walk began: walked again, not planned again inside a measured frame.
    private List<System.Numerics.Vector3> _walk = [];

    // The pursuers are all out by the time the driver joins; looked up once, so the frames measured are the game's.
    public override void Start()
    {
        _pursuers = World.FindGameObjectsWithTag("demon");
        _flag = World.Find("Canvas/CatchFlag")!.GetComponent<CatchFlag>()!;
        _runner = World.FindWithTag("player")?.GetComponent<NavigationRunner>();
        _walk = _runner?.Route.ToList() ?? [];
    }

    public override void Update()
    {
        if (_flag.caught)
        {
            _flag.Clear();
            _runner?.Walk(_walk);
        }
        foreach (var pursuer in _pursuers)
        {
            if (pursuer.GetComponent<Bot>() is not { player: not null } bot || bot.Enabled) continue;
            bot.Enabled = true;
            if (pursuer.GetComponent<BotComeBack>() is { } comeBack) comeBack.Enabled = false;
            if (pursuer.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = true;
        }
    }
}
