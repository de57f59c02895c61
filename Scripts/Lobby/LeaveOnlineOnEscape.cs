using Platform.Core;
using Platform.Input;

namespace Scripts.Lobby;

/// <summary>
/// Escape leaves online play from the lobby and the loading scene: it disconnects from the room service and
/// returns to the main menu, so a player is never stuck waiting for a room that will not move.
/// </summary>
public sealed class LeaveOnlineOnEscape : Component
{
    public const int MainMenuScene = 0;

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        World.Room.Disconnect();
        World.Scenes.LoadScene(MainMenuScene);
    }
}
