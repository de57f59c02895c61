using Platform.Core;
using Platform.Services.Room;
using Platform.UI;

namespace Scripts.Online.Fate;

/// <summary>Shows the room service's own word to the player on the match's banner, such as a restart coming.</summary>
public sealed class ServiceNoticeBanner : Component, IRoomCallbacks
{
    public GameObject banner = null!;
    public Text line = null!;

    public void OnServiceNotice(string text)
    {
        line.Content = text;
        banner.SetActive(true);
    }
}
