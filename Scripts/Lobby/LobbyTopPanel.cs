using Platform.Core;
using Platform.UI;

namespace Scripts.Lobby;

/// <summary>The connection line at the top of the lobby: the room service's connection state, every frame.</summary>
public sealed class LobbyTopPanel : Component
{
    public string connectionStatusMessage = "    Connection Status: ";
    public Text ConnectionStatusText = null!;

    // After the frame's network messages, so the line never lags the panels by a frame.
    public override void LateUpdate() => ConnectionStatusText.Content = connectionStatusMessage + World.Room.StateName;
}
