using System.Numerics;
using Platform.Core;

namespace Bench;

/// <summary>A survivor stand-in that walks a fixed route through a maze, at a steady speed, and then stands.</summary>
public sealed class NavigationRunner : Component
{
    private int _next = 1;

    public List<Vector3> Route { get; } = new();
    public float Speed { get; set; } = 3f;
    /// <summary>Turns to face the way it walks, as a player looking down the corridor ahead would.</summary>
    public bool FaceWalk { get; set; }

    /// <summary>Sets out on a new route from wherever it stands now.</summary>
    public void Walk(IEnumerable<Vector3> route)
    {
        Route.Clear();
        Route.AddRange(route);
        _next = 1;
    }

    public override void Update()
    {
        var distance = Speed * Time.DeltaTime;
        while (_next < Route.Count && distance > 0f)
        {
            var toCorner = Vector3.Distance(Transform.Position, Route[_next]);
            if (toCorner > distance)
            {
                var way = Vector3.Normalize(Route[_next] - Transform.Position);
                if (FaceWalk && MathF.Abs(way.X) + MathF.Abs(way.Z) > 1e-3f)
                    Transform.EulerAngles = new Vector3(0f, MathF.Atan2(way.X, way.Z) * 180f / MathF.PI, 0f);
                Transform.Position += way * distance;
                return;
            }
            Transform.Position = Route[_next++];
            distance -= toCorner;
        }
    }
}
