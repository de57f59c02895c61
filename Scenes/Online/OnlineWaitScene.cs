/*
 * Sets up the scene a player sees while a room gets ready. Build makes the camera with its sound,
 * then the canvas with its picture and texts, and last the controller, which receives the two
 * empty texts, the progress bar and the shared game mode record. ProgressBar reads the current
 * room's mode to time its fill, so the room should be joined before Build runs.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Online.Vocabulary;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Data;
using Scripts.Lobby;
using Scripts.Menu;
using Scripts.Online;

namespace Scenes.Online;

/// <summary>
/// Builds the loading scene "OnlineWaitScene": the loading picture with the room's mode and what the room
/// waits for, its loading bed, and the loading controller with its view identifier.
/// </summary>
public static class OnlineWaitScene
{
    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = new Color(0.03f, 0.02f, 0.03f);
        camera.AddComponent<AudioListener>();
        // The source sits on a child of the camera and is handed to SceneMusic as its theme;
        // nothing here starts it.
        var bed = camera.CreateChild("LoadingBed").AddComponent<AudioSource>();
        bed.Clip = world.Sound(ContentPaths.LoadingBed);
        camera.AddComponent<SceneMusic>().theme = bed;

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<LeaveOnlineOnEscape>();
        var screen = canvas.Box("LoadImage", Vector2.Zero, UiKit.FullScreen, Color.White);
        screen.Sprite = world.Picture(ContentPaths.Loading);
        var loading = screen.GameObject;
        var emblem = loading.Picture("Emblem", world.Picture(ContentPaths.Logo), new Vector2(0, 170), new Vector2(280, 280));
        PopupAnimations.AddBreathing(emblem.GameObject, 2.4f, 1.06f);
        loading.Label("Heading", "Entering the maze", new Vector2(0, -50), new Vector2(1400, 100), 76, Palette.Bone, bold: true).Shadow = true;
        // This text and the status below it start empty and are passed to the controller at the
        // end of Build.
        var modeText = loading.Label("RoomMode", "", new Vector2(0, -130), new Vector2(1600, 60), 42, Palette.BloodBright, bold: true);
        var statusText = loading.Label("Status", "", new Vector2(0, -200), new Vector2(1600, 60), 38, Palette.BoneDim);
        var progress = ProgressBar(loading, world);
        loading.Label("Hint", "Escape leaves the room and returns to the main menu.", new Vector2(0, -370), new Vector2(1600, 50), 30, Palette.Ash);

        var controllerObject = world.CreateObject("LoadingController");
        var controller = controllerObject.AddComponent<LoadingSceneOnline>();
        // The identifier is a shared constant, so each client that builds this scene gives its
        // controller the same one.
        controllerObject.AddComponent<NetworkView>().SetSceneViewId(SceneNames.LoadingControllerViewId);
        controller.mode = world.Shared.Get<GameModeData>();
        controller.modeText = modeText;
        controller.statusText = statusText;
        controller.progress = progress;
    }

    // Fills over the wait the room's mode sets: the map is chosen 3 s in ("NPC") or 8 s in (with a demon).
    private static GameObject ProgressBar(GameObject loading, World world)
    {
        const float width = 900f;
        // With no room, or no mode among its properties, the pattern does not match and the longer
        // wait is used.
        var npc = world.Room.CurrentRoom?.CustomProperties.GetValueOrDefault(RoomKeys.GameMode) is RoomKeys.NpcMode;
        // The "NPC" wait is the mode delay alone, 3 s; otherwise the demon delay adds the
        // remaining 5 s.
        var seconds = LoadingSceneOnline.ModeReadDelay + (npc ? 0f : LoadingSceneOnline.DemonMapDelay);
        var track = loading.Box("Progress", new Vector2(0, -280), new Vector2(width, 16), Palette.SurfaceSunken, 8);
        var fill = track.GameObject.Box("Fill", Vector2.Zero, new Vector2(width, 16), Palette.BloodBright, 8);
        // The fill runs on time alone and does not measure loading, so the delays above must stay
        // those the controller uses.
        PopupAnimations.AddFillFromLeft(fill.GameObject, width, seconds);
        // Returns the track, with the fill as its child, so the controller holds the whole bar
        // through one object.
        return track.GameObject;
    }
}
