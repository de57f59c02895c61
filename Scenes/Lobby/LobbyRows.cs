/*
 * Builds the rows that fill the lobby's two lists. Register stores a builder for each under its
 * template name, and the lobby is given the same names so that it can create rows as rooms and
 * players appear. Each builder lays a shared background with Face, adds the row's entry component,
 * then makes the controls and hands them to that entry with their texts still to be filled in.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Lobby;

namespace Scenes.Lobby;

/// <summary>The two row templates of the lobby: a room of the room list and a player of the inside-room list.</summary>
public static class LobbyRows
{
    public const string RoomTemplate = "RoomListEntry";
    public const string PlayerTemplate = "PlayerListEntry";

    /// <summary>
    /// LobbyPanels reads both sizes for its list widths and row heights, so a change here also
    /// moves the list layout.
    /// </summary>
    public static readonly Vector2 RoomRowSize = new(1300, 92);
    public static readonly Vector2 PlayerRowSize = new(900, 62);

    /// <summary>
    /// Has to run before the lobby asks for a row by either name.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(RoomTemplate, BuildRoomRow);
        world.Templates.Register(PlayerTemplate, BuildPlayerRow);
    }

    /// <summary>
    /// The name spans -610 to 150, the player count 150 to 370 and the button 420 to 620, inside a
    /// row that ends at 650. The entry is added before the button because the button's handler
    /// belongs to it.
    /// </summary>
    private static GameObject BuildRoomRow(World world)
    {
        var row = world.CreateObject(RoomTemplate);
        Face(row, RoomRowSize, 20);
        var entry = row.AddComponent<RoomListEntry>();
        var w = RoomRowSize.X;
        entry.RoomNameText = row.Label("RoomNameText", "", new Vector2(-w / 2 + 420, 0), new Vector2(760, 70), 44, Palette.Bone, TextAlignment.Left, bold: true);
        entry.RoomPlayersText = row.Label("RoomPlayersText", "", new Vector2(260, 0), new Vector2(220, 70), 42, Palette.BoneDim);
        entry.JoinRoomButton = row.Button("JoinRoomButton", "Join", new Vector2(w / 2 - 130, 0), new Vector2(200, 70), ButtonLook.Secondary, entry.OnJoinRoomButtonClicked, 38);
        return row;
    }

    private static GameObject BuildPlayerRow(World world)
    {
        var row = world.CreateObject(PlayerTemplate);
        Face(row, PlayerRowSize, 16);
        var entry = row.AddComponent<PlayerListEntry>();
        var w = PlayerRowSize.X;
        var swatch = row.Node("PlayerColorImage", new Vector2(-w / 2 + 40, 0), new Vector2(46, 46)).AddComponent<RawImage>();
        entry.PlayerColorImage = swatch;
        // Eight colours, as many as the players in the largest room the lobby's texts offer.
        entry.playerColours = [Palette.BloodBright, Palette.Ice, Palette.Gold, Palette.Spirit, Palette.Ember, Color.FromHex("#7BD389"), Palette.Bone, Color.FromHex("#F28DB2")];
        entry.PlayerNameText = row.Label("PlayerNameText", "", new Vector2(-w / 2 + 300, 0), new Vector2(460, 56), 38, Palette.Bone, TextAlignment.Left, bold: true);
        var host = row.Card("HostMark", new Vector2(20, 0), new Vector2(120, 40), 20, Palette.SurfaceSunken, Palette.Gold.WithAlpha(0.6f)).GameObject;
        host.Label("Label", "HOST", Vector2.Zero, new Vector2(110, 36), 26, Palette.Gold, bold: true);
        entry.hostMark = host;
        var mark = row.Box("PlayerReadyImage", new Vector2(175, 0), new Vector2(130, 40), Palette.Blood, 20);
        entry.PlayerReadyImage = mark;
        entry.readyMarkText = mark.GameObject.Label("Label", "READY", Vector2.Zero, new Vector2(120, 36), 26, Palette.Bone, bold: true);
        entry.PlayerReadyButton = row.Button("PlayerReadyButton", "Ready?", new Vector2(w / 2 - 100, 0), new Vector2(170, 50), ButtonLook.Primary, entry.OnReadyButtonClicked, 30);
        // Comes last, once the ready mark, its text and the button are assigned, so that a new row
        // starts out as not ready.
        entry.SetPlayerReady(false);
        return row;
    }

    /// <summary>
    /// Gives the row its size and background. The image is no raycast target, so the background
    /// itself does not take presses and the row's button remains the control to press.
    /// </summary>
    private static void Face(GameObject row, Vector2 size, float corner)
    {
        row.AddComponent<RectTransform>().Size = size;
        var face = row.AddComponent<Image>();
        face.Color = Palette.SurfaceRaised;
        face.GradientColor = Palette.SurfaceRaisedBottom;
        face.CornerRadius = corner;
        face.OutlineColor = Palette.Edge;
        face.OutlineWidth = 2f;
        face.RaycastTarget = false;
    }
}
