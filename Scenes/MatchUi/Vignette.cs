using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Content.Ui;
using Scripts.Offline;

namespace Scenes.MatchUi;

/// <summary>The dark that closes in at the edges of the view, under every control, on a canvas of its own.</summary>
public static class Vignette
{
    public const string ResourcePath = "Textures/Vignette";
    /// <summary>Below the match's own canvases.</summary>
    private const int SortOrder = -1;

    public static GameObject Build(World world)
    {
        var holder = world.CreateObject("VignetteCanvas");
        holder.AddComponent<Canvas>().SortOrder = SortOrder;
        var picture = MatchInterfaceBuilder.Cached(world, ResourcePath, () => Picture());
        var shade = holder.Picture("Vignette", picture, Vector2.Zero, Canvas.ReferenceSize);
        (shade.RaycastTarget, shade.PreserveAspect) = (false, false);
        shade.GameObject.AddComponent<FillScreen>();
        return shade.GameObject;
    }

    /// <summary>Clear in the middle, darkening smoothly toward the corners.</summary>
    public static Picture Picture(int width = 256, int height = 144)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var p = new Vector2((x + 0.5f) / width * 2f - 1f, (y + 0.5f) / height * 2f - 1f);
            var d = MathF.Sqrt(p.X * p.X * 0.85f + p.Y * p.Y);
            var t = Math.Clamp((d - 0.55f) / 0.75f, 0f, 1f);
            var alpha = t * t * (3f - 2f * t) * 0.78f;
            pixels[(y * width + x) * 4 + 3] = (byte)(alpha * 255f + 0.5f);
        }
        return new Picture("Vignette", width, height, pixels);
    }
}
