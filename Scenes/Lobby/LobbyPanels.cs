/*
 * Lays out the lobby's panels as nodes of one size in a shared frame, and hands LobbyMainPanel the
 * controls it works with later. Build calls one method per panel; each starts from Panel, places
 * its controls by offsets from the panel's centre, binds the buttons to the lobby's handlers and
 * returns the node for Build to store. The panels lie on top of one another and none is hidden
 * here; the lobby switches between them by name through SetActivePanel. The room and player lists
 * start as empty containers whose row sizes come from LobbyRows.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Scenes.Content;
using Scenes.Content.Ui;
using Scripts.Lobby;

namespace Scenes.Lobby;

/// <summary>
/// The lobby's six panels inside one frame, each with its title and controls wired to the lobby panel, and
/// the notice line under them that every panel shares.
/// </summary>
public static class LobbyPanels
{
    /// <summary>
    /// Must stay above CornerButtonPosition: static fields are initialised in the order they are
    /// written, and that one reads FrameSize.X. Moved below it, X would still be 0 there and the
    /// corner button would land at x 150 instead of -630.
    /// </summary>
    public static readonly Vector2 FrameSize = new(1560, 760);
    private const float TitleY = 298f;
    private static readonly Vector2 CornerButtonSize = new(220, 86);
    /// <summary>
    /// Works out as -1560 / 2 + 150 = -630, so the 220 wide button spans -740 to -520, 40 in from
    /// the frame's left edge and level with the title.
    /// </summary>
    private static readonly Vector2 CornerButtonPosition = new(-FrameSize.X / 2 + 150, TitleY);

    /// <summary>
    /// The lobby component must already exist, since its handlers are bound to the buttons as they
    /// are made. The notice is a child of the frame and not of a panel, so switching panels leaves
    /// it in place.
    /// </summary>
    public static void Build(GameObject frame, LobbyMainPanel lobby)
    {
        lobby.LoginPanel = Login(frame, lobby);
        lobby.SelectionPanel = Selection(frame, lobby);
        lobby.CreateRoomPanel = CreateRoom(frame, lobby);
        lobby.JoinRandomRoomPanel = JoinRandom(frame, lobby);
        lobby.RoomListPanel = RoomList(frame, lobby);
        lobby.InsideRoomPanel = InsideRoom(frame, lobby);
        lobby.noticeText = frame.Label("Notice", "", new Vector2(0, -FrameSize.Y / 2 + 52), new Vector2(FrameSize.X - 120, 56), 34, Palette.BloodBright);
    }

    /// <summary>
    /// Every panel is centred in the frame and fills it. The title box is 1560 - 560 = 1000 wide,
    /// from -500 to 500, which keeps it 20 clear of the corner button. An empty title adds no
    /// label, for a panel that makes its own.
    /// </summary>
    private static GameObject Panel(GameObject frame, string name, string title)
    {
        var panel = frame.Node(name, Vector2.Zero, FrameSize);
        if (title.Length > 0) panel.Label("Title", title, new Vector2(0, TitleY), new Vector2(FrameSize.X - 560, 90), 64, Palette.Bone, bold: true);
        return panel;
    }

    private static GameObject Login(GameObject frame, LobbyMainPanel lobby)
    {
        var panel = Panel(frame, "LoginPanel", "Enter the lobby");
        panel.Label("Caption", "Your name is how the others in the room will know you.", new Vector2(0, 210), new Vector2(1200, 60), 38, Palette.BoneDim);
        lobby.PlayerNameInput = panel.TextInput("PlayerNameInput", "Your name", new Vector2(0, 80), new Vector2(900, 116), 0, 54);
        panel.Button("LoginButton", "Log in", new Vector2(0, -90), new Vector2(520, 124), ButtonLook.Primary, lobby.OnLoginButtonClicked, 58);
        panel.Label("Hint", "Escape returns to the main menu.", new Vector2(0, -230), new Vector2(1200, 50), 32, Palette.Ash);
        return panel;
    }

    /// <summary>
    /// Three cards 440 wide at x -480, 0 and 480, which leaves gaps of 40 between them. The first
    /// only switches panels, while the other two call the lobby's handlers.
    /// </summary>
    private static GameObject Selection(GameObject frame, LobbyMainPanel lobby)
    {
        var panel = Panel(frame, "SelectionPanel", "Find a room");
        // The panel's name is read inside the lambda, when the button is pressed. Build fills
        // CreateRoomPanel only after this method returns, so reading it here directly would come
        // too early.
        Choice(panel, "CreateRoomButton", "New room", "Open a room of your own and choose how many may join.", -480,
            () => lobby.SetActivePanel(lobby.CreateRoomPanel.Name), ButtonLook.Primary);
        Choice(panel, "JoinRandomRoomButton", "Quick join", "Jump into any open room, or open a new one of 8.", 0,
            lobby.OnJoinRandomRoomButtonClicked, ButtonLook.Secondary);
        Choice(panel, "RoomListButton", "Room list", "See the open rooms and pick the one to join.", 480,
            lobby.OnRoomListButtonClicked, ButtonLook.Secondary);
        return panel;
    }

    /// <summary>
    /// Turns an ordinary button into a tall card. The button's first child is taken to be its label
    /// and raised to y 90, which leaves the space from 15 down to -155 for the caption. The caption
    /// is added afterwards, so it cannot take index 0.
    /// </summary>
    private static void Choice(GameObject panel, string name, string label, string caption, float x, Action choose, ButtonLook look)
    {
        var button = panel.Button(name, label, new Vector2(x, -10), new Vector2(440, 420), look, choose, 56);
        button.GameObject.GetComponent<Image>()!.CornerRadius = 28;
        button.GameObject.GetChild(0).Transform.LocalPosition = new Vector3(0, 90, 0);
        button.GameObject.Label("Caption", caption, new Vector2(0, -70), new Vector2(360, 170), 34, Palette.BoneDim);
    }

    private static GameObject CreateRoom(GameObject frame, LobbyMainPanel lobby)
    {
        var panel = Panel(frame, "CreateRoomPanel", "Create a room");
        panel.Button("BackButton", "Back", CornerButtonPosition, CornerButtonSize, ButtonLook.Back, lobby.OnBackButtonClicked, 40);
        Field(panel, "Room name", 170);
        lobby.RoomNameInputField = panel.TextInput("RoomNameInputField", "Leave empty for a random name", new Vector2(150, 170), new Vector2(900, 106), 0);
        Field(panel, "Players", 20);
        // The range is only told to the player as a hint; the typed text is neither parsed nor
        // checked here.
        lobby.MaxPlayersInputField = panel.TextInput("MaxPlayersInputField", "2 to 8", new Vector2(150, 20), new Vector2(900, 106), 0);
        panel.Button("CreateButton", "Create", new Vector2(0, -170), new Vector2(480, 124), ButtonLook.Primary, lobby.OnCreateRoomButtonClicked, 58);
        return panel;
    }

    /// <summary>
    /// Gives an input its caption on the left; y must be the same as the input's. The box ends at
    /// -480 + 150 = -330 and the inputs begin at 150 - 450 = -300, so the right-aligned text stops
    /// 30 short of them.
    /// </summary>
    private static void Field(GameObject panel, string label, float y) =>
        panel.Label(label + "Label", label, new Vector2(-480, y), new Vector2(300, 80), 42, Palette.BoneDim, TextAlignment.Right);

    private static GameObject JoinRandom(GameObject frame, LobbyMainPanel lobby)
    {
        var panel = Panel(frame, "JoinRandomRoomPanel", "Joining a room");
        panel.Button("BackButton", "Back", CornerButtonPosition, CornerButtonSize, ButtonLook.Back, lobby.OnBackButtonClicked, 40);
        // A corner radius of 45, half the side of 90, makes the box a disc.
        var dot = panel.Box("Pulse", new Vector2(0, 90), new Vector2(90, 90), Palette.BloodBright, 45);
        PopupAnimations.AddBreathing(dot.GameObject, 1.6f, 1.35f);
        panel.Label("Message", "Looking for an open room…\nIf there is none, a new room of 8 opens for you.", new Vector2(0, -90), new Vector2(1200, 140), 42, Palette.BoneDim);
        return panel;
    }

    private static GameObject RoomList(GameObject frame, LobbyMainPanel lobby)
    {
        var panel = Panel(frame, "RoomListPanel", "Open rooms");
        panel.Button("BackButton", "Back", CornerButtonPosition, CornerButtonSize, ButtonLook.Back, lobby.OnBackButtonClicked, 40);
        // With rows of 92 and gaps of 10, four rows take 4 * 92 + 3 * 10 = 398 and a fifth would
        // need 500, so longer lists have to scroll.
        const float viewport = 480f;
        var rowsWidth = LobbyRows.RoomRowSize.X;
        // The offsets and widths of both headers repeat those of the labels in
        // LobbyRows.BuildRoomRow; change them together.
        panel.Label("RoomHeader", "ROOM", new Vector2(-rowsWidth / 2 + 420, 224), new Vector2(760, 44), 30, Palette.Ash, TextAlignment.Left, bold: true);
        panel.Label("PlayersHeader", "PLAYERS", new Vector2(260, 224), new Vector2(220, 44), 30, Palette.Ash, bold: true);
        var content = panel.Node("RoomListContent", new Vector2(-20, -40), new Vector2(rowsWidth, viewport));
        var view = content.AddComponent<LobbyListView>();
        (view.viewportHeight, view.rowHeight, view.rowSpacing) = (viewport, LobbyRows.RoomRowSize.Y, 10f);
        // Same y and height as the list, so the track runs beside the whole viewport. The list's
        // right edge is at -20 + 650 = 630 and the track begins at 680 - 15 = 665.
        view.scrollbar = ScrollbarTrack(panel, new Vector2(rowsWidth / 2 + 30, -40), viewport);
        view.emptyNote = panel.Label("EmptyNote", "No open rooms right now.\nCreate one, or wait here: the list updates by itself.",
            new Vector2(-20, -20), new Vector2(1200, 140), 40, Palette.BoneDim).GameObject;
        lobby.RoomListContent = content;
        lobby.roomListView = view;
        return panel;
    }

    private static Scrollbar ScrollbarTrack(GameObject panel, Vector2 position, float height)
    {
        var track = panel.Box("RoomListScrollbar", position, new Vector2(30, height), Palette.SurfaceSunken, 15).GameObject;
        return track.AddComponent<Scrollbar>();
    }

    /// <summary>
    /// Passes an empty title because the heading is the room's name, known only later; the label
    /// made here takes the usual title's place and size, and the lobby keeps it to fill in.
    /// </summary>
    private static GameObject InsideRoom(GameObject frame, LobbyMainPanel lobby)
    {
        var panel = Panel(frame, "InsideRoomPanel", "");
        lobby.roomTitleText = panel.Label("RoomTitle", "", new Vector2(0, TitleY), new Vector2(FrameSize.X - 560, 90), 64, Palette.Bone, bold: true);
        panel.Button("LeaveGameButton", "Leave", CornerButtonPosition, CornerButtonSize, ButtonLook.Back, lobby.OnLeaveGameButtonClicked, 40);

        const float listHeight = 8 * 58 + 7 * 6;
        var players = panel.Node("PlayerListContent", new Vector2(-260, -40), new Vector2(LobbyRows.PlayerRowSize.X, listHeight));
        var view = players.AddComponent<LobbyListView>();
        (view.viewportHeight, view.rowHeight, view.rowSpacing) = (listHeight, LobbyRows.PlayerRowSize.Y, 6f);
        lobby.PlayerListContent = players;
        lobby.playerListView = view;

        // The card's foot holds the host's bots in the demon mode.
        var modeCard = panel.Card("ModeCard", new Vector2(480, 50), new Vector2(500, 390), 24, Palette.SurfaceSunken).GameObject;
        modeCard.Label("ModeHeading", "ROOM MODE", new Vector2(0, 155), new Vector2(440, 44), 30, Palette.Ash, bold: true);
        lobby.gameMode = modeCard.Label("GameModeText", "NPC", new Vector2(0, 92), new Vector2(440, 80), 68, Palette.BloodBright, bold: true);
        var caption = modeCard.Label("ModeCaption", "", new Vector2(0, 8), new Vector2(440, 90), 30, Palette.BoneDim);
        var describe = modeCard.AddComponent<RoomModeCaption>();
        (describe.gameMode, describe.caption) = (lobby.gameMode, caption);
        // Positions on the card count from its own centre. Its foot is at -195, this button covers
        // -42 to -114 and the bots button -120 to -184, so there is no room for another row
        // without a taller card.
        lobby.modeButton = modeCard.Button("ModeButton", LobbyMainPanel.ModeButtonLabel, new Vector2(0, -78), new Vector2(440, 72), ButtonLook.Secondary, lobby.UpdateGameMode, 34);
        lobby.botsButton = modeCard.Button("BotsButton", Scripts.Online.Bots.BotSlots.Label(0), new Vector2(0, -152), new Vector2(440, 64), ButtonLook.Secondary, lobby.AddBot, 32);
        // Starts hidden, so whatever offers bots has to activate it first.
        lobby.botsButton.GameObject.SetActive(false);

        lobby.StartGameButton = panel.Button("StartGameButton", "Start", new Vector2(480, -222), new Vector2(500, 116), ButtonLook.Primary, lobby.OnStartGameButtonClicked, 58).GameObject;
        lobby.startHintText = panel.Label("StartHint", "", new Vector2(480, -318), new Vector2(560, 70), 28, Palette.BoneDim);
        return panel;
    }
}
