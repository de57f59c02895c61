using Platform.Core;
using Platform.Services.Room;
using Platform.UI;
using Protocol;
using Scripts.Online.Vocabulary;

namespace Scripts.Lobby;

/// <summary>
/// The lobby's panels and every exchange with the room service: login, the selection of a way into a room,
/// room creation, random join, the room list, the inside-room list with readiness and the room mode, and the
/// master's start. Exactly one of the six panels is active at a time. The object carries a view identifier of
/// its own, so the master's mode broadcast reaches every member's panel.
/// </summary>
public sealed partial class LobbyMainPanel : Component, IRoomCallbacks
{
    public const float updateInterval = 3.0f;

    public Text gameMode = null!;
    /// <summary>The mode button: usable by the host only; the others see it dimmed, saying who chooses.</summary>
    public Button? modeButton;
    /// <summary>The host's bots for the demon mode ("Bots: N", one more a press); shown in the "Player" mode only.</summary>
    public Button? botsButton;
    public Text data = null!;
    public Text playerName = null!;
    public GameObject LoginPanel = null!;
    public GameObject SelectionPanel = null!;
    public GameObject CreateRoomPanel = null!;
    public GameObject JoinRandomRoomPanel = null!;
    public GameObject RoomListPanel = null!;
    public GameObject InsideRoomPanel = null!;
    public InputField PlayerNameInput = null!;
    public InputField RoomNameInputField = null!;
    public InputField MaxPlayersInputField = null!;
    public GameObject RoomListContent = null!;
    public string RoomListEntryTemplate = "";
    public string PlayerListEntryTemplate = "";
    public GameObject StartGameButton = null!;
    public Dictionary<string, RoomListing> cachedRoomList = new();
    public Dictionary<string, GameObject> roomListEntries = new();
    public Dictionary<int, GameObject>? playerListEntries;
    public float timer;

    /// <summary>Where the inside-room panel lays out its player rows.</summary>
    public GameObject PlayerListContent = null!;
    public LobbyListView roomListView = null!;
    public LobbyListView playerListView = null!;
    /// <summary>One line under the panels that says why something was refused or failed.</summary>
    public Text noticeText = null!;
    public Text roomTitleText = null!;
    /// <summary>Tells the members what the start waits for.</summary>
    public Text startHintText = null!;
    /// <summary>The scene the master's start takes the room to.</summary>
    public string loadingSceneName = "";

    private string _firstMode = "";
    private float _modeLabelSize;

    private RoomNetwork Room => World.Room;
    private IEnumerable<GameObject> Panels => [LoginPanel, SelectionPanel, CreateRoomPanel, JoinRandomRoomPanel, RoomListPanel, InsideRoomPanel];

    public override void Start()
    {
        Room.AutomaticallySyncScene = true;
        cachedRoomList = new Dictionary<string, RoomListing>();
        roomListEntries = new Dictionary<string, GameObject>();
        _firstMode = gameMode.Content;
        _modeLabelSize = modeButton?.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.FontSize ?? 0f;
        Invoke(nameof(SetName), 0.1f);
        SetActivePanel(Room.IsConnected ? SelectionPanel.Name : LoginPanel.Name);
        // Opened afresh inside a room (the room's scene brought back to the lobby to play again): the room's panel.
        if (Room.InRoom) OnJoinedRoom();
    }

    public void SetName() => PlayerNameInput.Text = playerName.Content;

    public void SetActivePanel(string activePanel)
    {
        foreach (var panel in Panels) panel.SetActive(panel.Name == activePanel);
        noticeText.Content = "";
    }

    public void OnLoginButtonClicked()
    {
        var name = PlayerNameInput.Text;
        // A name of blanks reads as empty to everyone who would see it.
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Error("Player Name is invalid.");
            Notice("Enter a name to log in.");
            return;
        }
        if (name.Length > ProtocolLimits.MaxNicknameLength)
        {
            Refuse($"A name has at most {ProtocolLimits.MaxNicknameLength} characters.");
            return;
        }
        Room.NickName = name;
        if (Room.State != RoomConnectionState.Disconnected)
        {
            if (Room.IsConnected) SetActivePanel(SelectionPanel.Name);
            return;
        }
        Notice("Connecting to the room service…");
        if (data.Content == "True")
        {
            // "0.0.0.0" is this machine; the port is the configured one (5055 unless --server names another).
            Room.ConnectToLocalServer("0.0.0.0", Room.Settings.Port, Room.Settings.ApplicationId);
            Log.Info("Local Multiplayer");
        }
        else
        {
            Room.ConnectUsingSettings();
            Log.Info("Multiplayer");
        }
    }

    /// <summary>
    /// A logged-in player is in the service's lobby from the start: the room service lets go of connections that
    /// join neither the lobby nor a room in time, and a player reading the panels for a minute is not idle.
    /// </summary>
    public void OnConnectedToMaster()
    {
        SetActivePanel(SelectionPanel.Name);
        // A room joined straight away (to play again with it) comes first.
        if (Room.State == RoomConnectionState.ConnectedToMaster) Room.JoinLobby();
    }

    /// <summary>
    /// A lost or refused connection takes the player back to the login panel with the reason, instead of
    /// leaving a room list or a room that no longer answers on screen.
    /// </summary>
    public void OnDisconnected(string reason)
    {
        ClearRoomListView();
        cachedRoomList.Clear();
        ClearPlayerRows();
        SetActivePanel(LoginPanel.Name);
        Notice("No connection to the room service: " + reason + ".");
    }

    /// <summary>Back on the selection panel after a failed creation or join, saying why.</summary>
    public void OnCreateRoomFailed(short returnCode, string message) => BackToSelection("The room could not be created: " + message);

    public void OnJoinRoomFailed(short returnCode, string message) => BackToSelection("The room could not be joined: " + message);

    private void BackToSelection(string why)
    {
        SetActivePanel(SelectionPanel.Name);
        Notice(why);
    }

    private void Notice(string line) => noticeText.Content = line;

    private void Refuse(string line)
    {
        Log.Error(line);
        Notice(line);
    }

    private string RandomRoomName() => "Room " + Random.Range(1000, 10000);
}
