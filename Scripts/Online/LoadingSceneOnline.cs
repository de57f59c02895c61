using System.Globalization;
using Platform.Core;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Online.Vocabulary;
using Scripts.Data;

namespace Scripts.Online;

/// <summary>
/// The stop between the lobby and the map: reads the room mode into the shared record, lets the master client
/// choose the demon in the demon mode and announce it, then choose the map and send every member there. The
/// object carries a view identifier of its own, so the master's calls reach every member's controller.
/// </summary>
public sealed class LoadingSceneOnline : Component
{
    /// <summary>Seconds from the scene's start to reading the mode; the demon mode picks its map 5 s later.</summary>
    public const float ModeReadDelay = 3f;
    public const float DemonMapDelay = 5f;

    private static readonly int[] NpcMaps = [6, 7, 8];
    private static readonly int[] DemonMaps = [9, 10, 11];

    public GameModeData mode = null!;
    public List<string> playerViewIDs = new();
    /// <summary>What the waiting player reads: the room's mode, then the role or a failure.</summary>
    public Text modeText = null!;
    public Text statusText = null!;

    private RoomNetwork Room => World.Room;

    public override void Start()
    {
        mode.role = "";
        mode.demonID = 0;
        Invoke(nameof(ChangeScene), ModeReadDelay);
        modeText.Content = RoomMode() is { } value ? Describe(value) : "";
        statusText.Content = "Waiting for the room…";
    }

    public void ChangeScene()
    {
        mode.modeName = "online";
        if (RoomMode() is not { } value)
        {
            Log.Error("Network error");
            statusText.Content = "Network error: the room has no mode. Press Escape to return to the menu.";
            return;
        }
        Log.Info(value);
        modeText.Content = Describe(value);
        if (value == RoomKeys.NpcMode)
        {
            if (Room.IsMasterClient) SendMap(NpcMaps);
            statusText.Content = "Choosing the maze…";
            return;
        }
        mode.modeName = "onlinedemon";
        statusText.Content = "Choosing the demon…";
        if (!Room.IsMasterClient) return;
        RandomDemon();
        Invoke(nameof(ChangeToScene), DemonMapDelay);
    }

    public void RandomDemon()
    {
        playerViewIDs.Clear();
        foreach (var player in Room.PlayerList) playerViewIDs.Add(player.ActorNumber.ToString(CultureInfo.InvariantCulture));
        var index = Random.Range(0, playerViewIDs.Count);
        View.RemoteCall(RemoteCalls.YourRole, RemoteTarget.All, playerViewIDs[index]);
    }

    public void ChangeToScene() => SendMap(DemonMaps);

    [RemoteCallable]
    public void YourRole(string ID)
    {
        if (!int.TryParse(ID, NumberStyles.None, CultureInfo.InvariantCulture, out var demon))
        {
            Log.Error($"YourRole named no actor: '{ID}'");
            return;
        }
        mode.demonID = demon;
        var isDemon = Room.LocalPlayer.ActorNumber.ToString(CultureInfo.InvariantCulture) == ID;
        if (isDemon) mode.role = "demon";
        Log.Info("Demon is actor " + ID);
        if (isDemon) Log.Info("You are the demon");
        statusText.Content = isDemon ? "You are the demon. Hunt them down." : "You are a survivor. The demon is among you.";
    }

    [RemoteCallable]
    public void GetRPC(int num)
    {
        Room.LoadScene(num);
        Log.Info("Scene Index: " + num);
    }

    private void SendMap(int[] maps) => View.RemoteCall(RemoteCalls.GetRPC, RemoteTarget.All, maps[Random.Range(0, maps.Length)]);

    private string? RoomMode() =>
        Room.CurrentRoom?.CustomProperties.TryGetValue(RoomKeys.GameMode, out var value) == true ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;

    private static string Describe(string value) => value == RoomKeys.NpcMode
        ? "NPC mode: survive the creatures together"
        : "Player mode: one of you is the demon";

    private NetworkView View => GetComponent<NetworkView>()!;
}
