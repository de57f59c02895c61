using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Menu;

namespace Scenes.Menu;

/// <summary>The loading picture shown while an offline map is about to load, over everything and taking every press.</summary>
public static class LoadingScreen
{
    /// <summary>The offline button's wait before the map loads: 5 s, then 0.1 s more.</summary>
    private const float WaitSeconds = 5.1f;

    public static GameObject Build(GameObject canvas, World world, SceneChanger menu)
    {
        var screen = canvas.Box("LoadImage", Vector2.Zero, UiKit.FullScreen, Color.White);
        screen.Sprite = world.Picture(ContentPaths.Loading);
        var loading = screen.GameObject;
        var emblem = loading.Picture("Emblem", world.Picture(ContentPaths.Logo), new Vector2(0, 140), new Vector2(280, 280));
        PopupAnimations.AddBreathing(emblem.GameObject, 2.4f, 1.06f);
        loading.Label("Heading", "Entering the maze", new Vector2(0, -80), new Vector2(1400, 100), 76, Palette.Bone, bold: true).Shadow = true;
        loading.Label("Tip", "Keep moving. They never stop.", new Vector2(0, -160), new Vector2(1400, 60), 40, Palette.BoneDim);
        var track = loading.Box("Progress", new Vector2(0, -250), new Vector2(900, 16), Palette.SurfaceSunken, 8);
        var fill = track.GameObject.Box("Fill", Vector2.Zero, new Vector2(900, 16), Palette.BloodBright, 8);
        PopupAnimations.AddFillFromLeft(fill.GameObject, 900, WaitSeconds);
        loading.SetActive(false);
        menu.loadImage = loading;
        return loading;
    }
}
