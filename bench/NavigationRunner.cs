using System.Numerics;
using Platform.Core;

namespace Bench;

/// <summary>A survivor stand-in that walks a fixed route through a maze, at a steady speed, and then stands.</summary>
public sealed class NavigationRunner : Component
{
    private int _next = 1;

    public List<Vector3> Route { get; } = new();
    public float Speed { get; set; } = 3f;

    public override void Update()
    {
        var distance = Speed * Time.DeltaTime;
        while (_next < Route.Count && distance > 0f)
        {
            var toCorner = Vector3.Distance(Transform.Position, Route[_next]);
            if (toCorner > distance)
            {
                Transform.Position += Vector3.Normalize(Route[_next] - Transform.Position) * distance;
                return;
            }
            Transform.Position = Route[_next++];
            distance -= toCorner;
        }
    }
}
