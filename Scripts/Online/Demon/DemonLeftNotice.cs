using Platform.Core;
using Platform.Services.Room;
using Platform.UI;
using Scripts.Data;
using Scripts.Online.Chat;

namespace Scripts.Online.Demon;

/// <summary>
/// Tells the survivors when the demon's player leaves the room mid-match: their match goes on without a demon,
/// so a banner and a chat note say so instead of the hunt silently stopping.
/// </summary>
public sealed class DemonLeftNotice : Component, IRoomCallbacks
{
    public const string Message = "The demon left the match. Nothing hunts you now: find the exit.";

    public GameModeData data = null!;
    /// <summary>The banner on the main canvas, hidden until needed.</summary>
    public GameObject? banner;
    public string textTemplate = "";
    public float showSeconds = 8f;

    public void OnPlayerLeftRoom(NetworkPlayer player)
    {
        if (!IsDemon(player.ActorNumber)) return;
        Log.Info($"The demon {player.NickName} left the match");
        ChatBoxView.Note(World, textTemplate, Message);
        if (banner == null) return;
        if (banner.GetComponentInChildren<Text>() is { } text) text.Content = Message;
        banner.SetActive(true);
        CancelInvoke(nameof(HideBanner));
        Invoke(nameof(HideBanner), showSeconds);
    }

    public void HideBanner() => banner?.SetActive(false);

    private bool IsDemon(int actorNumber) =>
        actorNumber != 0 && (actorNumber == data.demonID
            || World.FindObjectsOfType<KillArea>().Any(zone => zone.DemonView?.OwnerActorNumber == actorNumber));
}
