using Platform.Core;
using Platform.Navigation;

namespace Scripts.Offline;

/// <summary>
/// What a chasing pursuer makes of the survivor: whether it can see it down the maze (the straight line between
/// them crosses no wall), and how fast its agent goes because of that. In sight it runs at its sight speed; out of
/// sight it searches on at a slower one, so a survivor who breaks the line of sight gains ground and can leave its
/// zone. Only the speed is this component's; the chase itself is <see cref="Bot"/>'s.
/// </summary>
public sealed class PursuerSenses : Component
{
    public NavMeshAgent agent = null!;
    public Bot bot = null!;
    public float sightSpeed = 5f;
    public float searchSpeed = 2.5f;

    private NavigationSystem? _navigation;

    /// <summary>Chasing: its <see cref="Bot"/> runs and knows the survivor.</summary>
    public bool Chasing { get; private set; }

    /// <summary>Chasing with the survivor in sight.</summary>
    public bool SeesQuarry { get; private set; }

    /// <summary>Raised on the frame a chase first has the survivor in sight, once per chase.</summary>
    public int Sightings { get; private set; }

    private bool _sightedThisChase;

    public override void Start() => _navigation = World.System<NavigationSystem>();

    public override void Update()
    {
        Chasing = bot.IsActiveAndEnabled && bot.player != null && agent.Enabled;
        SeesQuarry = Chasing && InSight(bot.player!);
        if (!Chasing) _sightedThisChase = false;
        else if (SeesQuarry && !_sightedThisChase)
        {
            _sightedThisChase = true;
            Sightings++;
        }
        agent.Speed = SeesQuarry ? sightSpeed : searchSpeed;
    }

    private bool InSight(GameObject quarry)
    {
        if (_navigation?.Grid is not { } grid) return true;
        // Either may stand closer to a wall than the grid's walkable cells reach; look from the nearest walkable points.
        return grid.TryFindNearestWalkable(Transform.Position, out var from)
            && grid.TryFindNearestWalkable(quarry.Transform.Position, out var to)
            && grid.HasLineOfSight(from, to);
    }
}
