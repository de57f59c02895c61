using System.Numerics;

namespace Scenes.Content;

/// <summary>Where the character browser shows its model on the canvas, and how large the clear oval around it is.</summary>
public static class CharacterSpot
{
    public static readonly Vector2 Centre = new(-515, 10);
    public static readonly Vector2 Radii = new(360, 420);

    /// <summary>Above this height the browser's header stands, and the darkness closes over the oval.</summary>
    public const float HeaderBottom = 330f;
}
