using Platform.Core;
using Platform.Rendering;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Online.Vocabulary;

namespace Scripts.Lobby;

/// <summary>
/// One row of the inside-room list: the player's name and picture, the ready mark, a host mark, and on the
/// local player's own row the ready button.
/// </summary>
public sealed class PlayerListEntry : Component, IRoomCallbacks
{
    public Text PlayerNameText = null!;
    public RawImage PlayerColorImage = null!;
    public Button PlayerReadyButton = null!;
    public Image PlayerReadyImage = null!;
    /// <summary>The word on the ready mark, shown with it.</summary>
    public Text readyMarkText = null!;
    /// <summary>Shown on the row of the room's master client.</summary>
    public GameObject hostMark = null!;
    public int ownerId;
    public bool isPlayerReady;
    /// <summary>The lobby panel that owns the row, told when the local player's readiness changes.</summary>
    public LobbyMainPanel? lobby;
    /// <summary>Each player keeps one colour by actor number for the whole room, so rows are told apart at a glance.</summary>
    public Color[] playerColours = [];

    /// <summary>
    /// Fills the row, hides the ready button on other players' rows and resets the local player's readiness
    /// at once rather than when the row starts, so a press in the frame the row appears in is not undone.
    /// </summary>
    public void Initialize(int playerId, string playerName)
    {
        ownerId = playerId;
        PlayerNameText.Content = playerName;
        if (playerColours.Length > 0) PlayerColorImage.Color = playerColours[Math.Abs(playerId - 1) % playerColours.Length];
        var room = World.Room;
        if (ownerId != room.LocalPlayer.ActorNumber)
        {
            PlayerReadyButton.GameObject.SetActive(false);
            return;
        }
        room.LocalPlayer.SetCustomProperty(RoomKeys.IsPlayerReady, isPlayerReady);
    }

    public override void Update() => hostMark.SetActive(World.Room.MasterClient?.ActorNumber == ownerId);

    public void SetPlayerReady(bool ready)
    {
        if (PlayerReadyButton.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.Content = ready ? "Ready!" : "Ready?";
        PlayerReadyImage.Enabled = ready;
        readyMarkText.Enabled = ready;
    }

    public void OnPlayerNumberingChanged()
    {
        if (World.Room.PlayerList.All(p => p.ActorNumber != ownerId)) return;
        if (World.Find("Text3")?.GetComponent<Text>() is { Content: "Btn1" } pictureName)
        {
            PlayerColorImage.Texture = World.Resources.Load<Picture>("Textures/" + pictureName.Content);
            PlayerColorImage.Color = Color.White;
        }
    }

    /// <summary>The ready button's press (wired by the template; the button shows on the local player's row only).</summary>
    public void OnReadyButtonClicked()
    {
        isPlayerReady = !isPlayerReady;
        SetPlayerReady(isPlayerReady);
        var room = World.Room;
        room.LocalPlayer.SetCustomProperty(RoomKeys.IsPlayerReady, isPlayerReady);
        if (room.IsMasterClient) lobby?.LocalPlayerPropertiesUpdated();
    }
}
