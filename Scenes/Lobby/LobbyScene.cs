using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Services.Room;
using Platform.UI;
using Scenes.Ads;
using Scenes.Content;
using Scenes.Content.Characters;
using Scenes.Content.Ui;
using Scenes.Menu;
using Scripts.Data;
using Scripts.Lobby;
using Scripts.Menu;
using Scripts.Offline;

namespace Scenes.Lobby;

/// <summary>
/// Builds the online lobby (scene 4): the capsule bobbing in the dark beside the panels, the player's card and
/// the connection line at the top, the frame with the six panels, and the lobby panel with its view identifier.
/// </summary>
public static class LobbyScene
{
    public static void Build(World world)
    {
        BuildStage(world);

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<LeaveOnlineOnEscape>();
        canvas.Picture("Vignette", world.Picture(ContentPaths.Vignette), Vector2.Zero, UiKit.FullScreen).PreserveAspect = false;

        var manager = world.CreateObject("LobbyManager").AddComponent<LobbyManager>();
        manager.data = world.Shared.Get<GameModeData>();
        PlayerCard(canvas, manager);
        ConnectionLine(canvas);

        var panelObject = world.CreateObject("LobbyMainPanel");
        var lobby = panelObject.AddComponent<LobbyMainPanel>();
        panelObject.AddComponent<NetworkView>().SetSceneViewId(SceneNames.LobbyPanelViewId);
        lobby.data = manager.text;
        lobby.playerName = manager.text2;
        lobby.RoomListEntryTemplate = LobbyRows.RoomTemplate;
        lobby.PlayerListEntryTemplate = LobbyRows.PlayerTemplate;
        lobby.loadingSceneName = SceneNames.OnlineWait;
        panelObject.AddComponent<PlayAgainJoin>().lobbyScene = SceneNames.Lobby;

        var frame = canvas.Card("LobbyFrame", new Vector2(330, -10), LobbyPanels.FrameSize, 36);
        frame.ShadowSize = 60;
        frame.GameObject.Box("Accent", new Vector2(0, LobbyPanels.FrameSize.Y / 2 - 3), new Vector2(LobbyPanels.FrameSize.X - 120, 4), Palette.Blood.WithAlpha(0.85f), 2);
        LobbyPanels.Build(frame.GameObject, lobby);

        AdsObject.Add(world);
    }

    /// <summary>The view across the canvas's width: the 60 degree view's height on the widest screen.</summary>
    public const float StageFieldOfView = 104f;

    private static void BuildStage(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = new Color(0.03f, 0.02f, 0.03f);
        // The panels keep their place across the width whatever the screen's shape; so must the capsule beside them.
        camera.AddComponent<CanvasMatchedCamera>().horizontalFieldOfView = StageFieldOfView;

        var lamp = world.CreateObject("LobbyLight");
        lamp.Transform.Position = new Vector3(-3.2f, 0.4f, 3.4f);
        var light = lamp.AddComponent<Platform.Rendering.Light>();
        (light.Color, light.Intensity, light.Range) = (new Color(1f, 0.75f, 0.55f), 1.4f, 7f);

        // Laid out in the menu's units, so the capsule bobs the same 50 units as it would there; it stands left of the panels.
        var stand = world.CreateObject("CapsuleStand");
        stand.Transform.Position = new Vector3(-4.3f, -2.2f, 6.5f);
        stand.Transform.LocalScale = new Vector3(MenuStage.LayoutUnit);
        var bob = stand.CreateChild("Bob");
        bob.AddComponent<CapsuleLobbyAnimation>();
        var model = world.Instantiate(CharacterModels.ModelTemplate(CharacterModels.Capsule), Vector3.Zero, Quaternion.Identity, bob);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(1f / MenuStage.LayoutUnit);
        model.Transform.LocalEulerAngles = new Vector3(0, 200, 0);
    }

    private static void PlayerCard(GameObject canvas, LobbyManager manager)
    {
        var card = canvas.Anchored("PlayerCard", new Vector2(-1, 1), new Vector2(360, -90), new Vector2(640, 130));
        card.Card("Face", Vector2.Zero, new Vector2(640, 130), 30, Palette.SurfaceSunken);
        manager.image3 = card.Node("ProfileImage", new Vector2(-250, 0), new Vector2(100, 100)).AddComponent<RawImage>();
        manager.text2 = card.Label("PlayerName", "", new Vector2(70, 22), new Vector2(500, 60), 46, Palette.Bone, TextAlignment.Left, bold: true);
        manager.routeText = card.Label("Route", "", new Vector2(70, -30), new Vector2(500, 44), 32, Palette.BoneDim, TextAlignment.Left);
        // Data the login and the player rows read, not meant to be seen.
        manager.text = Hidden(card.Label("LocalFlag", "", Vector2.Zero, new Vector2(10, 10), 10));
        manager.pictureNameText = Hidden(card.Label("Text3", "", Vector2.Zero, new Vector2(10, 10), 10));
    }

    private static Text Hidden(Text text)
    {
        text.Enabled = false;
        return text;
    }

    private static void ConnectionLine(GameObject canvas)
    {
        var line = canvas.Anchored("LobbyTopPanel", new Vector2(1, 1), new Vector2(-520, -90), new Vector2(940, 90));
        line.Card("Face", Vector2.Zero, new Vector2(940, 90), 45, Palette.SurfaceSunken);
        var top = line.AddComponent<LobbyTopPanel>();
        top.ConnectionStatusText = line.Label("ConnectionStatusText", "", new Vector2(10, 0), new Vector2(860, 60), 36, Palette.BoneDim, TextAlignment.Left);
    }
}
