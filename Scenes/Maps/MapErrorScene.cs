using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scripts.Menu;

namespace Scenes.Maps;

/// <summary>What a player sees instead of a map whose layout was rejected: the reason, and Escape back to the menu.</summary>
public static class MapErrorScene
{
    public static void Build(World world, string title, string reason)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>().ClearColor = new Color(0.03f, 0.02f, 0.03f);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var message = HudWidgets.Label(HudWidgets.Rect(canvas, "Message", new Vector2(2100, 500), Vector2.Zero),
            $"{title} could not be built.\n{reason}\nPress Escape to return to the menu.", 44f);
        message.Color = new Color(0.95f, 0.75f, 0.7f);
        canvas.AddComponent<ReturnToMenuOnEscape>();
    }
}
