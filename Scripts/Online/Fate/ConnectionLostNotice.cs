using Platform.Core;
using Platform.Services.Room;
using Platform.UI;

namespace Scripts.Online.Fate;

/// <summary>
/// Tells the player when the room service is lost mid-match: the others' survivors and the creatures stand
/// still from then on, and the pause menu's quit takes the player back to the menu. A map opened outside a room
/// says that instead.
/// </summary>
public sealed class ConnectionLostNotice : Component, IRoomCallbacks
{
    public GameObject banner = null!;
    public Text line = null!;

    private bool _outsideRoom;

    public override void Start()
    {
        // A map opened outside a room (a support start) has no survivor and no menu; say so rather than show a still maze.
        _outsideRoom = !World.Room.InRoom;
        banner.SetActive(_outsideRoom);
        if (_outsideRoom) line.Content = "Not in a room: join one from the online lobby. Press Escape to return to the menu.";
    }

    public override void Update()
    {
        if (_outsideRoom && Input.GetKeyDown(Platform.Input.Key.Escape)) World.Scenes.LoadScene(0);
    }

    public void OnDisconnected(string reason)
    {
        // The escape and the last death disconnect on purpose, on their way to the results screen.
        if (World.Scenes.LoadPending) return;
        line.Content = $"Connection to the room lost ({reason}). Open the menu to quit.";
        banner.SetActive(true);
        Log.Error("The room service was lost during the match: " + reason);
    }
}
