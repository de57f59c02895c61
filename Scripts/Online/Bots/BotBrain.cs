using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Services.Room;
using Scripts.Online.Demon;

namespace Scripts.Online.Bots;

/// <summary>
/// Drives a bot survivor over the walkable grid the creatures use, on its owner's copy only (the master client;
/// the room's objects pass to the next master, so the bots go on with him): it heads for the exit, and runs from
/// the demon when he is near and in sight, to the reachable spot round it farthest from him. The other copies
/// follow the owner's placement reports. They wait at the start until the players have landed. The body is kinematic throughout: the agent, or the reports, place it.
/// </summary>
public sealed class BotBrain : Component
{
    public const float ThinkSeconds = 0.4f;
    /// <summary>The bots stand at the start until the players, dropped in from above, have landed beside them.</summary>
    public const float StartDelay = 4f;
    /// <summary>The demon is fled from within this distance when in sight, and always when this close.</summary>
    public const float FleeRadius = 11f;
    public const float PanicRadius = 4f;
    private const float FleeStride = 6f;
    private const int FleeDirections = 12;

    public NavMeshAgent agent = null!;
    public BotFate fate = null!;

    private float _thinkIn;
    private float _wakeIn = StartDelay;
    private bool _driving;
    private Vector3 _exit;
    private Vector3 _exitHalf;

    public bool Fleeing { get; private set; }

    public override void Start()
    {
        if (World.FindObjectOfType<Offline.WinSensor>()?.GameObject is { } exit)
        {
            _exit = exit.Transform.Position;
            _exitHalf = (exit.GetComponent<BoxCollider>()?.Size ?? Vector3.One) / 2f;
        }
        else Log.Error("This map has no exit for the bots to run for.");
    }

    public override void Update()
    {
        var mine = fate.View is not { ViewId: > 0 } view || !World.Room.InRoom || view.IsMine;
        if (mine != _driving)
        {
            _driving = mine;
            if (mine) fate.TakeOver();
        }
        _wakeIn -= Time.DeltaTime;
        var walking = mine && !fate.down && !fate.escaped && _wakeIn <= 0f;
        if (agent.Enabled != walking) agent.Enabled = walking;
        if (!walking) return;
        if (AtExit())
        {
            fate.SendEscaped();
            return;
        }
        _thinkIn -= Time.DeltaTime;
        if (_thinkIn > 0f) return;
        _thinkIn = ThinkSeconds;
        agent.SetDestination(Goal());
    }

    private Vector3 Goal()
    {
        var at = Transform.Position;
        var grid = World.System<NavigationSystem>()?.Grid;
        var demon = Demon();
        Fleeing = grid != null && demon is { } near && Threatens(grid, at, near);
        if (!Fleeing) return _exit;
        var hunter = demon!.Value;
        var best = at;
        var bestScore = float.MinValue;
        for (var i = 0; i < FleeDirections; i++)
        {
            var angle = MathF.Tau * i / FleeDirections;
            var probe = at + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * FleeStride;
            if (!grid!.TryFindNearestWalkable(probe, out var spot)) continue;
            // Away from the demon, and a straight run rather than round a wall he stands behind.
            var score = Flat(spot - hunter).Length() - Flat(spot - at).Length() * 0.2f + (grid.HasLineOfSight(at, spot) ? 2f : 0f);
            if (score > bestScore) (best, bestScore) = (spot, score);
        }
        return best;
    }

    private static bool Threatens(NavGrid grid, Vector3 at, Vector3 demon)
    {
        var distance = Flat(demon - at).Length();
        return distance < PanicRadius || (distance < FleeRadius && grid.HasLineOfSight(at, demon));
    }

    private Vector3? Demon() => World.FindObjectOfType<KillArea>()?.DemonView is { GameObject.IsDestroyed: false } demon ? demon.Transform.Position : null;

    private bool AtExit()
    {
        var d = Transform.Position - _exit;
        return _exitHalf != Vector3.Zero && MathF.Abs(d.X) < _exitHalf.X && MathF.Abs(d.Z) < _exitHalf.Z;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
