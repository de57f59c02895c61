/*
 * Plays the lobby through its own buttons and fields, with each LobbyPlayer running a whole game
 * against a TestServer on loopback. Players share nothing but that server, so one player's action
 * reaches another only after both Worlds have been stepped. Most tests log in with Together, open
 * or join a room, and wait with StepUntil for whatever depends on a server reply; StepSeconds
 * serves where nothing should change or a fixed delay has to pass. A player left out of those
 * calls stands still, which one test uses on purpose. The using declarations dispose the players
 * before their server.
 */
using Platform.Services.Room;
using Scripts.Online.Vocabulary;
using Scripts.Lobby;
using Tests.Online;

namespace Tests.Lobby;

public sealed class LobbyTests
{
    [Fact]
    public void A_login_without_a_name_is_refused_and_the_login_panel_stays()
    {
        using var server = new TestServer();
        using var player = new LobbyPlayer(server, "Mara");
        // The field starts with the stored name, so only the clearing below makes the login
        // invalid.
        Assert.Equal("Mara", player.World.FindObjectsOfType<Platform.UI.InputField>().Single(f => f.GameObject.Name == "PlayerNameInput").Text);

        player.Type("PlayerNameInput", "");
        player.Click("LoginButton");
        // 18 frames with real time between them would let a login that had wrongly started show up
        // in the panel or the connection state.
        Together.StepSeconds(0.3, player);

        Assert.Contains(new Platform.Core.LogLine(Platform.Core.LogLevel.Error, "Player Name is invalid."), player.World.Log.Lines);
        Assert.Equal("LoginPanel", player.ActivePanel);
        Assert.Equal(RoomConnectionState.Disconnected, player.Room.State);
    }

    /// <summary>
    /// The 60 characters typed below exceed both limits, 32 for a player and 48 for a room, so one
    /// length serves both rows.
    /// </summary>
    [Theory]
    [InlineData("PlayerNameInput", "LoginButton", "A name has at most 32 characters.")]
    [InlineData("RoomNameInputField", "CreateButton", "A room name has at most 48 characters.")]
    public void A_name_longer_than_the_room_service_takes_is_refused_with_a_line_in_the_panel(string field, string button, string line)
    {
        using var server = new TestServer();
        using var player = new LobbyPlayer(server, "Mara");
        // The room name field can only be reached after a login and a press of CreateRoomButton;
        // the player name field is on the first panel.
        if (button == "CreateButton")
        {
            Together.LogIn(player);
            player.Click("CreateRoomButton");
        }
        // Read after the optional login, so it holds the login panel in one row and the
        // create-room panel in the other. The refusal must leave either one open.
        var panel = player.ActivePanel;

        player.Type(field, new string('x', 60));
        player.Click(button);
        Together.StepSeconds(0.3, player);

        Assert.Equal(panel, player.ActivePanel);
        Assert.Equal(line, player.Lobby.noticeText.Content);
        Assert.True(player.Logged(line));
        Assert.False(player.Room.InRoom);
    }

    /// <summary>
    /// An entry that is a byte is clamped: 12 becomes 8, while 0 and 1 become 2. 300 does not fit a
    /// byte, so it counts as unreadable like "abc" and gives 2, not 8.
    /// </summary>
    [Theory]
    [InlineData("1", 2)]
    [InlineData("12", 8)]
    [InlineData("300", 2)]
    [InlineData("abc", 2)]
    [InlineData("", 2)]
    [InlineData("5", 5)]
    [InlineData("0", 2)]
    public void The_maximum_players_entry_reads_as_a_byte_kept_within_two_to_eight(string entry, byte expected) =>
        Assert.Equal(expected, LobbyMainPanel.MaxPlayersFrom(entry));

    [Fact]
    public void A_created_room_takes_its_name_and_the_clamped_maximum_and_starts_in_the_npc_mode()
    {
        using var server = new TestServer();
        using var player = new LobbyPlayer(server, "Mara");
        Together.LogIn(player);
        // The maximum is typed as text, so "12" goes through the panel's own reading before it
        // reaches the room as 8.
        Together.OpenRoom(player, "Crypt", "12");
        Together.StepUntil(() => player.Room.InRoom, "in the room", player);

        // The time-to-live lets a player whose game froze or crashed mid-match come back (see the rejoin tests).
        Assert.Equal(("Crypt", (byte)8, 30000), (player.Room.CurrentRoom!.Name, player.Room.CurrentRoom.MaxPlayers, player.Room.CurrentRoom.PlayerTtlMs));
        Assert.Equal("InsideRoomPanel", player.ActivePanel);
        Assert.Equal("Crypt", player.Lobby.roomTitleText.Content);
        Assert.Equal(RoomKeys.NpcMode, player.Lobby.gameMode.Content);
        // The panel shows the NPC mode although the room carries no property for it: the starting
        // mode is a default, and nothing is published until the host changes it.
        Assert.Empty(player.Room.CurrentRoom.CustomProperties);
    }

    [Fact]
    public void Join_random_with_no_open_room_creates_a_room_of_eight()
    {
        using var server = new TestServer();
        using var player = new LobbyPlayer(server, "Mara");
        Together.LogIn(player);
        player.Click("JoinRandomRoomButton");
        // Checked before any frame is stepped, so the click itself switches the panel, without
        // waiting for the server's answer.
        Assert.Equal("JoinRandomRoomPanel", player.ActivePanel);
        Together.StepUntil(() => player.Room.InRoom, "in a new room", player);

        // The generated name ends in a number from 1000 to 9999.
        Assert.Matches(@"^Room [1-9]\d{3}$", player.Room.CurrentRoom!.Name);
        Assert.Equal(8, player.Room.CurrentRoom.MaxPlayers);
        Assert.Equal("InsideRoomPanel", player.ActivePanel);
    }

    /// <summary>
    /// Each row changes one flag only: first a closed room that is still visible, then an open room
    /// that is hidden. Either is enough to drop the room from the list.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_room_that_closes_or_hides_leaves_the_room_list_at_the_next_update(bool open, bool visible)
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host");
        using var looker = new LobbyPlayer(server, "Looker");
        Together.LogIn(host, looker);
        Together.OpenRoom(host, "Vault");
        looker.Click("RoomListButton");
        // Both conditions are needed: the host must be inside before it can change the room, and
        // the looker must have a row that can disappear.
        Together.StepUntil(() => host.Room.InRoom && looker.Lobby.roomListEntries.ContainsKey("Vault"), "the room listed", host, looker);
        // The row is kept in a variable because its dictionary entry will be gone when IsDestroyed
        // is checked at the end.
        var row = looker.Lobby.roomListEntries["Vault"];
        Assert.Equal("RoomListEntry(Clone)", row.Name);
        // OpenRoom left the maximum empty, which reads as 2, hence "1 / 2" with only the host
        // inside.
        Assert.Equal("1 / 2", row.GetComponent<RoomListEntry>()!.RoomPlayersText.Content);

        host.Room.CurrentRoom!.SetOpen(open);
        host.Room.CurrentRoom.SetVisible(visible);
        Together.StepUntil(() => !looker.Lobby.roomListEntries.ContainsKey("Vault"), "the room gone from the list", host, looker);
        // The cached listing must go together with the row, and the row's object must be
        // destroyed, not just dropped from the dictionary.
        Assert.False(looker.Lobby.cachedRoomList.ContainsKey("Vault"));
        Assert.True(row.IsDestroyed);
    }

    [Fact]
    public void The_start_button_waits_for_every_member_to_be_ready_and_shows_only_to_the_master()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host");
        using var guest = new LobbyPlayer(server, "Guest");
        Together.LogIn(host, guest);
        Together.OpenRoom(host, "Ready");
        Together.StepUntil(() => host.CanClick("PlayerReadyButton"), "the host's row", host, guest);
        Assert.False(host.CanClick("StartGameButton"));

        // There is no minimum number of players: a master who is alone and ready may start.
        host.Click("PlayerReadyButton");
        Together.StepUntil(() => host.CanClick("StartGameButton"), "start shown to a lone ready master", host, guest);

        guest.Click("RoomListButton");
        Together.StepUntil(() => guest.CanClick("JoinRoomButton"), "the room listed", host, guest);
        guest.Click("JoinRoomButton");
        // Waits for the join to show on both sides: the host counts two players and has lost its
        // start button, and the guest has its own row with a usable ready button.
        Together.StepUntil(() => host.Room.PlayerList.Count == 2 && !host.CanClick("StartGameButton") && guest.CanClick("PlayerReadyButton"), "start hidden for an unready member", host, guest);
        Assert.False(guest.CanClick("StartGameButton"));
        // The entries are looked up by player number, not by position; the guest entered second
        // and so is 2 in both games.
        var guestRowOnHost = host.Lobby.playerListEntries![2].GetComponent<PlayerListEntry>()!;
        // On another player's screen the row has no active ready button, so the host cannot
        // declare the guest ready.
        Assert.False(guestRowOnHost.PlayerReadyButton.GameObject.ActiveSelf);

        guest.Click("PlayerReadyButton");
        Together.StepUntil(() => host.CanClick("StartGameButton"), "start shown again", host, guest);
        // This is the row object fetched before the guest's click, so the readiness updates the
        // existing row and does not replace it.
        Assert.True(guestRowOnHost.PlayerReadyImage.Enabled);
        Assert.False(guest.CanClick("StartGameButton"));
        var ownRow = guest.Lobby.playerListEntries![2].GetComponent<PlayerListEntry>()!;
        Assert.Equal("Ready!", ownRow.PlayerReadyButton.Label);
    }

    [Fact]
    public void When_the_master_leaves_the_new_master_gets_the_start_button()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host");
        using var guest = new LobbyPlayer(server, "Guest");
        // MeetInRoom leaves both players ready. The guest therefore meets the readiness condition
        // already, and only not being the master keeps the start button from it.
        Together.MeetInRoom("Handover", host, guest);
        Assert.False(guest.CanClick("StartGameButton"));

        host.Click("LeaveGameButton");
        Together.StepUntil(() => guest.Room.IsMasterClient && guest.CanClick("StartGameButton") && host.ActivePanel == "SelectionPanel", "the start button handed over", host, guest);
        Assert.True(guest.CanClick("ModeButton"), "the new host may change the mode");
        Assert.Equal("SelectionPanel", host.ActivePanel);
        // Leaving sets the host's entries to null rather than to an empty dictionary, while the
        // guest keeps a dictionary with just its own row.
        Assert.Null(host.Lobby.playerListEntries);
        Assert.Single(guest.Lobby.playerListEntries!);
    }

    [Fact]
    public void The_mode_cycles_on_the_master_and_reaches_the_members_while_a_member_cannot_change_it()
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host");
        using var guest = new LobbyPlayer(server, "Guest");
        Together.MeetInRoom("Modes", host, guest);

        host.Click("ModeButton");
        // The host's own label changes within the click, before any frame is stepped; the guest's
        // label is read only after both have run for 3.2 seconds.
        Assert.Equal(RoomKeys.PlayerMode, host.Lobby.gameMode.Content);
        Together.StepSeconds(3.2, host, guest);
        Assert.Equal(RoomKeys.PlayerMode, guest.Lobby.gameMode.Content);
        // The mode is also stored as a room property, not only shown on the panels.
        Assert.Equal(RoomKeys.PlayerMode, guest.Room.CurrentRoom!.CustomProperties[RoomKeys.GameMode]);

        // There are two modes, so a second press leads back from the player mode to the NPC mode.
        host.Click("ModeButton");
        Assert.Equal(RoomKeys.NpcMode, host.Lobby.gameMode.Content);
        Together.StepSeconds(3.2, host, guest);
        Assert.Equal(RoomKeys.NpcMode, guest.Lobby.gameMode.Content);

        // The button stays in the member's panel but is not usable, and its label says that the
        // host chooses.
        Assert.False(guest.CanClick("ModeButton"), "a member sees the mode button disabled");
        Assert.Equal(LobbyMainPanel.HostChoosesMode, guest.Lobby.modeButton!.Label);
        Assert.Equal(LobbyMainPanel.ModeButtonLabel, host.Lobby.modeButton!.Label);
        Assert.True(host.CanClick("ModeButton"));
        // Past the disabled button, the refusal still stands.
        guest.Lobby.UpdateGameMode();
        Assert.True(guest.Logged("You are not the master client"));
        Assert.Equal(RoomKeys.NpcMode, guest.Lobby.gameMode.Content);
        // A hostile member's own broadcast, past its client's refusal, reaches nobody's panel.
        guest.Room.SendUnchecked(new Protocol.Messages.RemoteCall(Scenes.SceneNames.LobbyPanelViewId, guest.Room.LocalPlayer.ActorNumber, RemoteCalls.ChangeMode, [RoomKeys.PlayerMode]));
        Together.StepSeconds(0.5, host, guest);
        Assert.Equal(RoomKeys.NpcMode, host.Lobby.gameMode.Content);
        // An unchanged panel alone could also mean that the call never arrived. The server's log
        // line shows that it did arrive and was recognised as one reserved for the master.
        Assert.True(server.Logged("remote call 'ChangeMode', which only the master client may send"));
    }

    /// <summary>
    /// Needs no login: the room list panel is opened directly and OnRoomListUpdate is given made-up
    /// listings, so the server plays no part in the rows.
    /// </summary>
    [Fact]
    public void A_room_list_longer_than_the_panel_scrolls_and_shows_only_the_rows_that_fit()
    {
        using var server = new TestServer();
        using var player = new LobbyPlayer(server, "Mara");
        var lobby = player.Lobby;
        lobby.SetActivePanel(lobby.RoomListPanel.Name);
        var rooms = Enumerable.Range(1, 12).Select(i => new RoomListing($"Room {1000 + i}", true, true, false, 1, 8)).ToList();
        lobby.OnRoomListUpdate(rooms);
        Together.StepSeconds(0.1, player);

        var scrollbar = lobby.roomListView.scrollbar!;
        Assert.True(scrollbar.GameObject.ActiveInHierarchy);
        // Reads the rows anew at each call and gives the names in the dictionary's order, which
        // the comparisons below check along with the names.
        string[] Shown() => lobby.roomListEntries.Where(e => e.Value.ActiveInHierarchy).Select(e => e.Key).ToArray();
        // Five of the twelve rows fit: Room 1001 to Room 1005 at the top.
        Assert.Equal(rooms.Take(5).Select(r => r.Name), Shown());

        // Value 0 is the bottom of the list, so the last five rows show, Room 1008 to Room 1012.
        scrollbar.Value = 0f;
        Together.StepSeconds(0.1, player);
        Assert.Equal(rooms.TakeLast(5).Select(r => r.Name), Shown());

        // An update lists only what changed. It closes the eight rooms from 1005 to 1012; the four
        // it does not mention must stay.
        lobby.OnRoomListUpdate(rooms.Skip(4).Select(r => r with { IsOpen = false }).ToList());
        Together.StepSeconds(0.1, player);
        // Four rows fit without scrolling, so the scrollbar hides and all four show, even though
        // the list had been scrolled to its end.
        Assert.False(scrollbar.GameObject.ActiveInHierarchy);
        Assert.Equal(rooms.Take(4).Select(r => r.Name), Shown());
    }

    [Fact]
    public void A_lost_room_service_takes_the_player_back_to_the_login_with_the_reason()
    {
        // Not a using declaration, because the test itself disposes the server below to cut the
        // connection.
        var server = new TestServer();
        using var player = new LobbyPlayer(server, "Mara");
        Together.LogIn(player);
        player.Click("JoinRandomRoomButton");
        Together.StepUntil(() => player.Room.InRoom, "in a room", player);

        server.Dispose();
        Together.StepUntil(() => player.ActivePanel == "LoginPanel", "back at the login", player);
        Assert.StartsWith("No connection to the room service", player.Lobby.noticeText.Content);
        Assert.EndsWith("Disconnected", player.World.FindObjectOfType<LobbyTopPanel>()!.ConnectionStatusText.Content);
        // Losing the connection clears the player rows just as leaving the room does, so no row of
        // the lost room remains behind the login panel.
        Assert.Null(player.Lobby.playerListEntries);
    }

    /// <summary>
    /// In "refused" the server answers but is given another application id. The other two rows
    /// share one set of settings and differ only in whether the game has a network, so one has to
    /// time out and the other fails at once.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("unreachable")]
    [InlineData("no network")]
    public void A_room_service_that_refuses_the_game_or_is_not_there_leaves_the_login_usable_with_the_reason(string fault)
    {
        using var server = new TestServer();
        // 192.0.2.1 is an address no machine answers on; without a network it is refused at once.
        var settings = fault switch
        {
            "refused" => new RoomSettings { Host = "127.0.0.1", Port = server.Port, ApplicationId = "another-game" },
            _ => new RoomSettings { Host = "192.0.2.1", Port = server.Port, ApplicationId = TestServer.AppId, DisconnectTimeoutMs = 1000 },
        };
        // Only the unreachable case gets a network; the 1000 ms timeout in its settings keeps the
        // wait for a silent address short.
        using var player = new LobbyPlayer(settings, "Mara", network: fault == "unreachable");

        player.Click("LoginButton");
        Together.StepUntil(() => player.Lobby.noticeText.Content.StartsWith("No connection to the room service", StringComparison.Ordinal), "the reason shown", player);

        Assert.Equal("LoginPanel", player.ActivePanel);
        Assert.Equal(RoomConnectionState.Disconnected, player.Room.State);
        Assert.EndsWith("Disconnected", player.World.FindObjectOfType<LobbyTopPanel>()!.ConnectionStatusText.Content);
        // The button must be usable again after the failure, so the player can retry without
        // reloading the lobby.
        Assert.True(player.CanClick("LoginButton"));
    }

    [Theory]
    [InlineData("create", "The room could not be created: a room named 'Vault' exists")]
    [InlineData("join", "The room could not be joined: room 'Vault' is closed")]
    public void A_failed_creation_or_join_returns_to_the_selection_with_the_reason(string attempt, string line)
    {
        using var server = new TestServer();
        using var host = new LobbyPlayer(server, "Host");
        using var other = new LobbyPlayer(server, "Other");
        Together.LogIn(host, other);
        Together.OpenRoom(host, "Vault");
        // The room must exist on the server before the other player acts; otherwise the second
        // creation could win the name.
        Together.StepUntil(() => host.Room.InRoom, "the room created", host, other);

        if (attempt == "create")
        {
            // The other player's own panel accepts the name, so the refusal has to come back from
            // the server.
            Together.OpenRoom(other, "Vault");
        }
        else
        {
            other.Click("RoomListButton");
            Together.StepUntil(() => other.CanClick("JoinRoomButton"), "the room listed", host, other);
            // The room closes while the other still sees it listed.
            host.Room.CurrentRoom!.SetOpen(false);
            // Only the host is stepped. The other player's World stands still, so its row remains
            // clickable while the closing reaches the server.
            Together.StepSeconds(0.3, host);
            other.Click("JoinRoomButton");
        }
        // The notice is waited for as well as the panel, so the text checked next is already
        // there.
        Together.StepUntil(() => other.ActivePanel == "SelectionPanel" && other.Lobby.noticeText.Content != "", "back at the selection", host, other);

        Assert.StartsWith(line, other.Lobby.noticeText.Content);
        Assert.False(other.Room.InRoom);
        Assert.True(other.CanClick("CreateRoomButton"));
    }
}
