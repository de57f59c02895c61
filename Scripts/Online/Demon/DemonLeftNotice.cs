using Platform.Core;
using Platform.Services.Room;
using Scripts.Data;
using Scripts.Online.Chat;
using Scripts.Online.Match;

namespace Scripts.Online.Demon;

/// <summary>
/// Tells the survivors when the demon's player leaves the room mid-match, instead of the hunt silently
/// stopping; what follows once his place runs out is the room's succession rule.
/// </summary>
public sealed class DemonLeftNotice : Component, IRoomCallbacks
{
    public const string Message = "The demon left the match. If he does not come back, a survivor takes over the hunt or the survivors win.";

    public GameModeData data = null!;
    /// <summary>The map's room-news line; without one the note goes to the chat box only.</summary>
    public MatchBanner? news;
    public string textTemplate = "";

    public void OnPlayerLeftRoom(NetworkPlayer player)
    {
        if (!DemonIdentity.Is(World, data, player.ActorNumber)) return;
        Log.Info($"The demon {player.NickName} left the match");
        if (news != null) news.Show(Message);
        else ChatBoxView.Note(World, textTemplate, Message);
    }
}
