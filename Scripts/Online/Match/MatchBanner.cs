using Platform.Core;
using Platform.UI;
using Scripts.Online.Chat;

namespace Scripts.Online.Match;

/// <summary>
/// One line across the top of the match for news about the room (who left, who came back, who hunts now): shown
/// for a few seconds, newest line wins, and kept in the chat box as a note where the device has one.
/// </summary>
public sealed class MatchBanner : Component
{
    public GameObject banner = null!;
    public Text line = null!;
    public string textTemplate = "";
    public float showSeconds = 6f;

    public void Show(string news)
    {
        Log.Info(news);
        ChatBoxView.Note(World, textTemplate, news);
        line.Content = news;
        banner.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), showSeconds);
    }

    public void Hide() => banner.SetActive(false);

    /// <summary>The news on the banner where the match has one, else in the log alone (a map built without it).</summary>
    public static void Say(World world, MatchBanner? news, string line)
    {
        if (news != null) news.Show(line);
        else world.Log.Info(line);
    }
}
