using System.Numerics;

namespace Scenes.Content;

/// <summary>Where the character browser shows its model on the canvas, and how large the clear oval around it is.</summary>
public static class CharacterSpot
{
    public static readonly Vector2 Centre = new(-610, 0);
    public static readonly Vector2 Radii = new(400, 470);
}
