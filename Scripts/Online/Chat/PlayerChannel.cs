using Platform.Core;
using Platform.Services.Room;
using Scripts.Online.Survivors;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Chat;

/// <summary>
/// What reaches every device through a player's own object, survivor or demon alike: the chat lines its player
/// sends (added at the bottom of this device's chat box, scrolled to), and a survivor's return to life.
/// </summary>
public sealed class PlayerChannel : Component
{
    /// <summary>One chat line: an object with a text.</summary>
    public string textTemplate = "";

    [RemoteCallable(RemoteCalls.GetMessage)]
    public void GetMessage(string line) => ChatBoxView.Append(World, textTemplate, line, scrollToNewest: true);

    [RemoteCallable(RemoteCalls.PlayerUpdate)]
    public void PlayerUpdate(int id) => OwnedCopy.Revive(World, id);
}
