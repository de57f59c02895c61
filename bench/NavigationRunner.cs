using System.Numerics;
using Platform.Navigation;

namespace Bench;

/// <summary>A survivor stand-in that walks a fixed route through random places of a maze, planned before timing starts.</summary>
internal sealed class NavigationRunner
{
    private readonly List<Vector3> _route = new();
    private int _next = 1;

    public NavigationRunner(NavPathfinder pathfinder, List<Vector3> places, Random random, int legs)
    {
        var leg = new List<Vector3>();
        var from = places[random.Next(places.Count)];
        _route.Add(from);
        for (var i = 0; i < legs; i++)
        {
            var to = places[random.Next(places.Count)];
            pathfinder.FindPath(from, to, leg);
            _route.AddRange(leg.Skip(1));
            from = to;
        }
        Position = _route[0];
    }

    public Vector3 Position { get; private set; }

    /// <summary>Walks on by a distance; at the end of the route it stands.</summary>
    public void Advance(float distance)
    {
        while (_next < _route.Count && distance > 0f)
        {
            var toCorner = Vector3.Distance(Position, _route[_next]);
            if (toCorner > distance)
            {
                Position += Vector3.Normalize(_route[_next] - Position) * distance;
                return;
            }
            Position = _route[_next++];
            distance -= toCorner;
        }
    }
}
