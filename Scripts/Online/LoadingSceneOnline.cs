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
public sealed class LoadingSceneOnline : Component, IRoomCallbacks
{
    /// <summary>Seconds from the scene's start to reading the mode; the demon mode picks its map 5 s later.</summary>
    public const float ModeReadDelay = 3f;
    public const float DemonMapDelay = 5f;
    /// <summary>How long past its due time a map may take before the waiting player is told the room is stuck.</summary>
    public const float OverdueGrace = 5f;

    private static readonly int[] NpcMaps = [6, 7, 8];
    private static readonly int[] DemonMaps = [9, 10, 11];

    public GameModeData mode = null!;
    public List<string> playerViewIDs = new();
    /// <summary>What the waiting player reads: the room's mode, then the role or a failure.</summary>
    public Text modeText = null!;
    public Text statusText = null!;
    /// <summary>The bar that fills over the wait; put away once no map will come, so nothing looks still under way.</summary>
    public GameObject? progress;

    private RoomNetwork Room => World.Room;
    private bool _modeRead;
    private bool _stuck;
    private bool _mapSent;

    public override void Start()
    {
        mode.role = "";
        mode.demonID = 0;
        mode.rejoining = false;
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
            Stuck("Network error: the room has no mode.");
            return;
        }
        Log.Info(value);
        _modeRead = true;
        modeText.Content = Describe(value);
        Invoke(nameof(MapOverdue), (value == RoomKeys.NpcMode ? 0f : DemonMapDelay) + OverdueGrace);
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

    /// <summary>The demon is one of the members connected at this moment: a player whose place is only kept is no candidate.</summary>
    public void RandomDemon()
    {
        playerViewIDs.Clear();
        foreach (var player in Room.PlayerList) playerViewIDs.Add(player.ActorNumber.ToString(CultureInfo.InvariantCulture));
        var index = Random.Range(0, playerViewIDs.Count);
        View.RemoteCall(RemoteCalls.YourRole, RemoteTarget.All, playerViewIDs[index]);
    }

    public void ChangeToScene()
    {
        // A demon lost without a word may be noticed only now: nobody goes to the map with a demon who is not there.
        if (!DemonConnected()) RandomDemon();
        SendMap(DemonMaps);
    }

    /// <summary>
    /// The chosen demon gone before the map is sent: the master chooses again among those still connected, and
    /// every member hears who the demon is now. Once the map is on its way the map's own rule takes over.
    /// </summary>
    public void OnPlayerLeftRoom(NetworkPlayer player)
    {
        if (!_modeRead || _mapSent || mode.demonID == 0 || player.ActorNumber != mode.demonID || World.Scenes.LoadPending) return;
        Log.Info($"The demon {player.NickName} left before the map was chosen");
        statusText.Content = "The demon left. Choosing another…";
        if (Room.IsMasterClient) RandomDemon();
    }

    [RemoteCallable(RemoteCalls.YourRole)]
    public void YourRole(string ID)
    {
        if (!int.TryParse(ID, NumberStyles.None, CultureInfo.InvariantCulture, out var demon))
        {
            Log.Error($"YourRole named no actor: '{ID}'");
            return;
        }
        var chosenAgain = mode.demonID != 0 && mode.demonID != demon;
        mode.demonID = demon;
        var isDemon = Room.LocalPlayer.ActorNumber.ToString(CultureInfo.InvariantCulture) == ID;
        mode.role = isDemon ? "demon" : "";
        Log.Info("Demon is actor " + ID);
        if (chosenAgain) Log.Info(DemonNowLine(Room.FindPlayer(demon)?.NickName ?? "Player " + ID));
        if (isDemon) Log.Info("You are the demon");
        statusText.Content = isDemon ? "You are the demon. Hunt them down." : "You are a survivor. The demon is among you.";
    }

    /// <summary>
    /// The master of the moment the mode was read takes the decisions; once it is gone no map will come (the
    /// others stay, as the room's rule is), so the waiting player is told how to get out.
    /// </summary>
    public void OnMasterClientSwitched(NetworkPlayer newMaster)
    {
        if (!_modeRead || World.Scenes.LoadPending) return;
        Log.Info("The host left the loading room before the map was chosen");
        Stuck("The host left before choosing the map.");
    }

    public void OnDisconnected(string reason)
    {
        // Escape disconnects on its way to the menu.
        if (World.Scenes.LoadPending) return;
        Stuck($"Connection to the room lost ({reason}).");
    }

    /// <summary>A map long overdue (a decision lost with its sender) is said as plainly as a known cause.</summary>
    public void MapOverdue()
    {
        if (_stuck || World.Scenes.LoadPending) return;
        Log.Info("No map has come from the host");
        Stuck("No map has come from the host.");
    }

    [RemoteCallable(RemoteCalls.GetRPC)]
    public void GetRPC(int num)
    {
        Room.LoadScene(num);
        Log.Info("Scene Index: " + num);
    }

    private void Stuck(string why)
    {
        _stuck = true;
        statusText.Content = why + " Press Escape to return to the menu.";
        progress?.SetActive(false);
    }

    /// <summary>What every member is told when another member takes the place of a demon who left.</summary>
    public static string DemonNowLine(string name) => name + " is the demon now";

    private void SendMap(int[] maps)
    {
        _mapSent = true;
        View.RemoteCall(RemoteCalls.GetRPC, RemoteTarget.All, maps[Random.Range(0, maps.Length)]);
    }

    private bool DemonConnected() => Room.PlayerList.Any(p => p.ActorNumber == mode.demonID);

    private string? RoomMode() =>
        Room.CurrentRoom?.CustomProperties.TryGetValue(RoomKeys.GameMode, out var value) == true ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;

    private static string Describe(string value) => value == RoomKeys.NpcMode
        ? "NPC mode: survive the creatures together"
        : "Player mode: one of you is the demon";

    private NetworkView View => GetComponent<NetworkView>()!;
}
