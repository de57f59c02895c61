using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// Walks its object to a goal over the scene's walkable grid, around walls, holding it on the floor (its height is
/// the floor's plus <see cref="BaseOffset"/>) and turning it toward the way it goes. The scene's
/// <see cref="NavigationSystem"/> moves it once a frame, after the components' per-frame operations.
/// <para>
/// A disabled agent stands still and ignores goals; disabling drops its path, so an agent enabled again stays where
/// it is until it is given a new goal. An agent that someone else moves by more than a cell (a script placing it)
/// is treated as warped there: it drops its path, together with a goal given before the move.
/// </para>
/// <para>
/// With a rigid body on the same object: while <see cref="IsDriving"/>, the agent alone writes the object's
/// position, and an <see cref="AgentBodyLink"/> holds the body kinematic so it follows the transform, reporting
/// its contacts as usual; once the agent is disabled the body is free again.
/// </para>
/// </summary>
public sealed class NavMeshAgent : Component
{
    private const float Epsilon = 1e-6f;

    private readonly List<Vector3> _corners = new();
    private int _next;
    private Vector3 _plannedGoal;
    private bool _goalPending;
    private Vector3 _positionAtGoal;
    private Vector3 _lastWritten;
    private bool _placed;
    private float _speed;
    private NavigationSystem? _navigation;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>How fast the speed rises and, near the end of the path, falls, in units per second squared; zero or less changes it at once.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Turning toward the direction of travel, in degrees per second; zero or less leaves the rotation alone.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>The agent stops once the rest of its path is this short.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Height of the object's origin above the floor.</summary>
    public float BaseOffset { get; set; }
    /// <summary>Holds the agent still without dropping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The last goal the agent accepted.</summary>
    public Vector3 Destination { get; private set; }
    public Vector3 Velocity { get; private set; }
    /// <summary>Length of the rest of the path, seen from above; zero without a path.</summary>
    public float RemainingDistance { get; private set; }
    public bool HasPath => _corners.Count > 0;
    /// <summary>A goal was accepted and is planned at the next navigation update.</summary>
    public bool PathPending => _goalPending;
    /// <summary>Whether the path reaches the goal; <see cref="NavPathStatus.Invalid"/> without a path.</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The agent owns the object's position: enabled, on an active object, in a scene with a walkable grid.</summary>
    public bool IsDriving => IsActiveAndEnabled && Navigation?.Grid != null;

    private NavigationSystem? Navigation => _navigation ??= World.System<NavigationSystem>();

    public override void Start() => Navigation?.Track(this);

    /// <summary>Sets the goal; refused (false) while the agent is disabled or the scene has no walkable grid.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !IsPoint(target, "goal")) return false;
        if (Navigation is not { Grid: not null })
        {
            Navigation?.ReportMissingGrid(this);
            return false;
        }
        Destination = target;
        _goalPending = true;
        _positionAtGoal = Transform.Position;
        return true;
    }

    /// <summary>Places the agent at the walkable point nearest to a position, without a path; false without a grid.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsPoint(position, "place") || Navigation?.Grid is not { } grid || !grid.TryFindNearestWalkable(position, out var point))
            return false;
        Suspend();
        Place(point);
        return true;
    }

    /// <summary>
    /// Forgets the path and any goal set this frame, as switching the agent off does; a goal set before an agent is
    /// switched off and on again within one frame would otherwise still be walked to.
    /// </summary>
    public void ResetPath() => Suspend();

    /// <summary>Drops the path and any pending goal (disabled, warped, or the grid changed).</summary>
    internal void Suspend()
    {
        DropPath();
        _goalPending = false;
        _placed = false;
    }

    internal void Step(NavGrid grid, NavPathfinder pathfinder, float dt)
    {
        var position = Transform.Position;
        if (_placed && HorizontalDistance(position, _lastWritten) > grid.CellSize)
        {
            DropPath();
            if (_goalPending && HorizontalDistance(position, _positionAtGoal) > grid.CellSize) _goalPending = false;
        }

        var replan = false;
        if (!grid.IsWalkable(position))
        {
            if (!grid.TryFindNearestWalkable(position, out var onGrid))
            {
                DropPath();
                return;
            }
            position.X = onGrid.X;
            position.Z = onGrid.Z;
            replan = HasPath;
        }

        if (_goalPending)
        {
            _goalPending = false;
            replan |= !TryKeepPath(grid, position);
        }
        else if (_next < _corners.Count && !grid.HasLineOfSight(position, _corners[_next]))
        {
            // Pushed off its line: the next corner is out of sight.
            replan = true;
        }
        if (replan) Plan(pathfinder, position);

        var heading = Move(ref position, dt);
        Place(grid.AtFloor(position));
        if (heading != Vector2.Zero) Turn(heading, dt);
    }

    /// <summary>Keeps the path for a goal that moved less than a cell, moving its end onto the goal where the last leg still sees it.</summary>
    private bool TryKeepPath(NavGrid grid, Vector3 position)
    {
        if (!HasPath || HorizontalDistance(Destination, _plannedGoal) > grid.CellSize) return false;
        var legStart = _next >= _corners.Count - 1 ? position : _corners[^2];
        if (grid.HasLineOfSight(legStart, Destination))
        {
            _corners[^1] = grid.AtFloor(Destination);
            _next = Math.Min(_next, _corners.Count - 1);
            PathStatus = NavPathStatus.Complete;
            return true;
        }
        return PathStatus == NavPathStatus.Partial;
    }

    private void Plan(NavPathfinder pathfinder, Vector3 position)
    {
        PathStatus = pathfinder.FindPath(position, Destination, _corners);
        _plannedGoal = Destination;
        _next = 1;
    }

    /// <summary>Walks along the path for this frame; returns the direction of travel, or zero when standing.</summary>
    private Vector2 Move(ref Vector3 position, float dt)
    {
        RemainingDistance = Remaining(position);
        var toStop = RemainingDistance - StoppingDistance;
        if (!HasPath || IsStopped || toStop <= Epsilon || Speed <= 0f)
        {
            _speed = 0f;
            Velocity = Vector3.Zero;
            return Vector2.Zero;
        }

        // Braking as late as the acceleration allows, so the agent comes to rest where it is to stop.
        var desired = Acceleration > 0f ? MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * toStop)) : Speed;
        _speed = desired > _speed && Acceleration > 0f ? MathF.Min(desired, _speed + Acceleration * dt) : desired;
        var travel = MathF.Min(_speed * dt, toStop);

        var heading = Vector2.Zero;
        while (_next < _corners.Count)
        {
            var corner = _corners[_next];
            var leg = new Vector2(corner.X - position.X, corner.Z - position.Z);
            var length = leg.Length();
            if (length > Epsilon) heading = leg / length;
            if (length > travel)
            {
                position.X += heading.X * travel;
                position.Z += heading.Y * travel;
                break;
            }
            position.X = corner.X;
            position.Z = corner.Z;
            travel -= length;
            _next++;
        }
        RemainingDistance = Remaining(position);
        Velocity = new Vector3(heading.X, 0f, heading.Y) * _speed;
        return heading;
    }

    private float Remaining(Vector3 position)
    {
        if (_next >= _corners.Count) return 0f;
        var total = HorizontalDistance(position, _corners[_next]);
        for (var i = _next; i < _corners.Count - 1; i++) total += HorizontalDistance(_corners[i], _corners[i + 1]);
        return total;
    }

    private void Turn(Vector2 heading, float dt)
    {
        if (AngularSpeed <= 0f) return;
        var forward = Transform.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var target = MathF.Atan2(heading.X, heading.Y) * 180f / MathF.PI;
        var delta = (target - yaw) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        var step = AngularSpeed * dt;
        yaw += Math.Clamp(delta, -step, step);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }

    private void Place(Vector3 floorPoint)
    {
        var position = floorPoint with { Y = floorPoint.Y + BaseOffset };
        Transform.Position = position;
        _lastWritten = position;
        _placed = true;
    }

    private void DropPath()
    {
        _corners.Clear();
        _next = 0;
        _speed = 0f;
        Velocity = Vector3.Zero;
        RemainingDistance = 0f;
        PathStatus = NavPathStatus.Invalid;
    }

    // A goal or place with an infinite or undefined coordinate would carry the object off with it.
    private bool IsPoint(Vector3 point, string what)
    {
        if (float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z)) return true;
        Log.Error($"Navigation: '{Name}' was given a {what} that is not a point: {point}.");
        return false;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
