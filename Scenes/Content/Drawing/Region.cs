using System.Numerics;

namespace Scenes.Content.Drawing;

/// <summary>A rectangle of pixels that bounds a shape.</summary>
public readonly record struct Region(float Left, float Top, float Right, float Bottom)
{
    public static Region Around(Vector2 centre, Vector2 half) => new(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
}
