/*
 * Keeps the inside-room panel in step with the room from joining to leaving or starting the match.
 * Room callbacks maintain playerListEntries, one row per actor number, which is null while no room
 * is shown. Handlers of arrivals, departures, readiness and mode end in UpdateStartButton, which
 * works out the buttons and hint afresh from the room's state. The host's mode travels two ways:
 * as a room property for later joiners, and as a repeated remote call from Update for members
 * already inside.
 */
using System.Numerics;
using Platform.Core;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Online.Vocabulary;

namespace Scripts.Lobby;

// Inside the room: the player rows, readiness, the room mode, the host's bots and the master's start.
public sealed partial class LobbyMainPanel
{
    /// <summary>
    /// Start also calls this when the lobby opens while already in a room, so it must work without
    /// a fresh join.
    /// </summary>
    public void OnJoinedRoom()
    {
        cachedRoomList.Clear();
        SetActivePanel(InsideRoomPanel.Name);
        var room = Room.CurrentRoom!;
        roomTitleText.Content = room.Name;
        // A room that already carries its mode shows it at once; a new one starts with the scene's first mode.
        gameMode.Content = room.CustomProperties.TryGetValue(RoomKeys.GameMode, out var mode) && mode is string text ? text : _firstMode;
        timer = 0f;
        // An existing dictionary is kept, because a second call replaces rows one by one in
        // AddPlayerRow.
        playerListEntries ??= new Dictionary<int, GameObject>();
        foreach (var player in Room.PlayerList)
        {
            // Readiness set before this player joined is read from the properties here; later
            // changes come through OnPlayerPropertiesUpdate.
            var row = AddPlayerRow(player);
            if (player.CustomProperties.TryGetValue(RoomKeys.IsPlayerReady, out var ready) && ready is bool isReady)
                row.SetPlayerReady(isReady);
        }
        ShowPlayerRows();
        UpdateStartButton();
    }

    public void OnPlayerEnteredRoom(NetworkPlayer newPlayer)
    {
        if (playerListEntries == null) return;
        // Logged so a script on another machine's game can wait for the arrival rather than guess its time.
        Log.Info($"{newPlayer.NickName} entered the room as player {newPlayer.ActorNumber}");
        AddPlayerRow(newPlayer);
        ShowPlayerRows();
        UpdateStartButton();
    }

    public void OnPlayerLeftRoom(NetworkPlayer otherPlayer)
    {
        // ClearPlayerRows may already have dropped the rows, leaving nothing to remove.
        if (playerListEntries == null) return;
        if (playerListEntries.Remove(otherPlayer.ActorNumber, out var row)) Destroy(row);
        ShowPlayerRows();
        UpdateStartButton();
    }

    /// <summary>
    /// A change without the readiness key leaves the row as it is, but the start button is still
    /// worked out again.
    /// </summary>
    public void OnPlayerPropertiesUpdate(NetworkPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProps)
    {
        if (playerListEntries != null && playerListEntries.TryGetValue(targetPlayer.ActorNumber, out var row)
            && changedProps.TryGetValue(RoomKeys.IsPlayerReady, out var ready) && ready is bool isReady)
        {
            row.GetComponent<PlayerListEntry>()!.SetPlayerReady(isReady);
            Log.Info($"Player {targetPlayer.ActorNumber} is {(isReady ? "ready" : "not ready")}");
        }
        UpdateStartButton();
    }

    // Every member re-reads its hint; only the new master can gain the start button.
    public void OnMasterClientSwitched(NetworkPlayer newMasterClient) => UpdateStartButton();

    // Bots change nothing here: every player ready, and the demon is chosen among the connected players.
    public bool CheckPlayersReady() =>
        Room.IsMasterClient && Room.PlayerList.All(p => p.CustomProperties.TryGetValue(RoomKeys.IsPlayerReady, out var ready) && ready is true);

    /// <summary>The bots that would come along now.</summary>
    private int Bots => Scripts.Online.Bots.BotSlots.Effective(Scripts.Online.Bots.BotSlots.Requested(Room.CurrentRoom), Room.PlayerList.Count);

    /// <summary>The host's press: one more bot, and none again after the most the room has survivor places for.</summary>
    public void AddBot()
    {
        if (!Room.IsMasterClient)
        {
            Notice("Only the host brings bots.");
            return;
        }
        var next = Scripts.Online.Bots.BotSlots.Next(Scripts.Online.Bots.BotSlots.Requested(Room.CurrentRoom), Room.PlayerList.Count);
        // Only the property is written here; the button's label follows when
        // OnRoomPropertiesUpdate reports the change.
        Room.CurrentRoom!.SetCustomProperty(RoomKeys.Bots, next);
        Log.Info($"The room brings {next} bots");
    }

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
        // A changed mode is not picked up here; members get it through ChangeMode.
        if (changed.ContainsKey(RoomKeys.Bots)) UpdateStartButton();
    }

    public void LocalPlayerPropertiesUpdated() => UpdateStartButton();

    /// <summary>
    /// Only asks to leave; the panel switch and the removal of rows wait for OnLeftRoom.
    /// </summary>
    public void OnLeaveGameButtonClicked() => Room.LeaveRoom();

    public void OnLeftRoom()
    {
        SetActivePanel(SelectionPanel.Name);
        ClearPlayerRows();
    }

    public void UpdateGameMode()
    {
        if (!Room.IsMasterClient)
        {
            Log.Info("You are not the master client");
            Notice("Only the host chooses the mode.");
            return;
        }
        var next = gameMode.Content switch
        {
            RoomKeys.NpcMode => RoomKeys.PlayerMode,
            RoomKeys.PlayerMode => RoomKeys.NpcMode,
            _ => null,
        };
        // A text that is neither mode has no successor, so nothing is changed or sent.
        if (next == null) return;
        gameMode.Content = next;
        Room.CurrentRoom!.SetCustomProperty(RoomKeys.GameMode, next);
        UpdateStartButton();
    }

    /// <summary>
    /// The host repeats the mode about every 3 seconds, so a member can show the old one for that
    /// long after a change. The timer restarts from 0, dropping any overshoot.
    /// </summary>
    public override void Update()
    {
        if (!Room.IsMasterClient) return;
        timer += Time.DeltaTime;
        if (timer < updateInterval) return;
        timer = 0f;
        GetComponent<NetworkView>()!.RemoteCall(RemoteCalls.ChangeMode, RemoteTarget.All, gameMode.Content);
    }

    /// <summary>
    /// The host receives its own broadcast too, and most repeats carry the mode already shown; both
    /// stop at the comparison. A real change refreshes the buttons, since the bots button depends
    /// on the mode.
    /// </summary>
    [RemoteCallable(RemoteCalls.ChangeMode)]
    public void ChangeMode(string mode)
    {
        if (gameMode.Content == mode) return;
        gameMode.Content = mode;
        UpdateStartButton();
    }

    /// <summary>
    /// Readiness is checked again at the press. The room is closed and hidden before the scene
    /// loads, so newcomers stay out and other lobbies drop it from their lists. The mode is written
    /// even if never changed, because OnJoinedRoom only displays the first mode without storing it.
    /// </summary>
    public void OnStartGameButtonClicked()
    {
        if (!CheckPlayersReady()) return;
        var room = Room.CurrentRoom!;
        room.SetOpen(false);
        room.SetVisible(false);
        // A room played again must not carry the last match's end or bots into the next.
        room.SetCustomProperties(new Dictionary<string, object?> { [RoomKeys.GameMode] = gameMode.Content, [RoomKeys.MatchOver] = null, [RoomKeys.BotTally] = null });
        Room.LoadScene(loadingSceneName);
    }

    /// <summary>
    /// Needs playerListEntries to exist, and leaves the layout to the caller's ShowPlayerRows.
    /// </summary>
    private PlayerListEntry AddPlayerRow(NetworkPlayer player)
    {
        // A row already held for this actor number is destroyed first; overwriting the entry alone
        // would leave its object behind.
        if (playerListEntries!.Remove(player.ActorNumber, out var stale)) Destroy(stale);
        var row = Instantiate(PlayerListEntryTemplate, Vector3.Zero, Quaternion.Identity, PlayerListContent);
        row.Transform.LocalScale = Vector3.One;
        var entry = row.GetComponent<PlayerListEntry>()!;
        entry.lobby = this;
        entry.Initialize(player.ActorNumber, player.NickName);
        playerListEntries[player.ActorNumber] = row;
        return entry;
    }

    /// <summary>
    /// Sorted by actor number, so players 3, 1 and 2 show as 1, 2, 3 whatever order they were added
    /// in.
    /// </summary>
    private void ShowPlayerRows() => playerListView.SetRows(playerListEntries?.OrderBy(e => e.Key).Select(e => e.Value) ?? []);

    private void ClearPlayerRows()
    {
        if (playerListEntries == null) return;
        foreach (var row in playerListEntries.Values) Destroy(row);
        playerListEntries = null;
        // With the dictionary null this hands the view an empty list, so it stops laying out
        // destroyed rows.
        ShowPlayerRows();
    }

    public const string ModeButtonLabel = "Change mode";
    public const string HostChoosesMode = "The host chooses the mode";

    private void UpdateModeButton()
    {
        if (modeButton == null) return;
        // Outside a room the button counts as the host's, which restores its normal label and
        // size.
        var host = !Room.InRoom || Room.IsMasterClient;
        modeButton.Interactable = host;
        // The size is taken from the one measured in Start, not from the label's current size, so
        // repeated calls do not shrink it further: 20 gives 15.6 each time.
        if (modeButton.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            (label.Content, label.FontSize) = host ? (ModeButtonLabel, _modeLabelSize) : (HostChoosesMode, _modeLabelSize * 0.78f);
    }

    /// <summary>Shown in the "Player" mode only; the others see the host's choice on it, dimmed.</summary>
    private void UpdateBotsButton()
    {
        if (botsButton == null) return;
        var shown = Room.InRoom && gameMode.Content == RoomKeys.PlayerMode;
        botsButton.GameObject.SetActive(shown);
        // Leaves before Bots is read, which needs the current room and its players.
        if (!shown) return;
        botsButton.Interactable = Room.IsMasterClient;
        if (botsButton.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.Content = Scripts.Online.Bots.BotSlots.Label(Bots);
    }

    /// <summary>
    /// CheckPlayersReady includes being host, so the start button and "Everyone is ready." appear
    /// for the host only; other members keep the last hint even when all are ready.
    /// </summary>
    private void UpdateStartButton()
    {
        UpdateModeButton();
        UpdateBotsButton();
        var ready = CheckPlayersReady();
        StartGameButton.SetActive(ready);
        startHintText.Content = !Room.InRoom ? ""
            : ready ? "Everyone is ready."
            : Room.IsMasterClient ? "You start the game once everyone is ready."
            : "The host starts the game once everyone is ready.";
    }
}
