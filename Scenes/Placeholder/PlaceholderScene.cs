using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scripts.Menu;

namespace Scenes.Placeholder;

/// <summary>A plain screen for a scene that is not built yet: it says so and Escape returns to the menu.</summary>
public static class PlaceholderScene
{
    public static void Build(World world, string title)
    {
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = new Color(0.03f, 0.02f, 0.03f);

        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var label = canvasObj.CreateChild("Message");
        label.AddComponent<RectTransform>().Size = new Vector2(2000, 300);
        var text = label.AddComponent<Text>();
        text.Content = $"{title}\nThis place is still being built. Press Escape to return to the menu.";
        text.FontSize = 56;
        text.Color = new Color(0.85f, 0.8f, 0.75f);
        canvasObj.AddComponent<ReturnToMenuOnEscape>();
    }
}
