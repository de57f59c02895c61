using Platform.Core;
using Platform.UI;

namespace Scripts.Menu;

/// <summary>
/// Tells the player on screen what the log says about their profile: that a damaged one was kept aside and
/// where, or that progress cannot be saved right now. Hidden while all is well.
/// </summary>
public sealed class StoreNotice : Component
{
    public Text label = null!;
    public Image backing = null!;

    public override void Start()
    {
        World.Prefs.NoticeChanged += Show;
        Show();
    }

    public override void OnDestroy() => World.Prefs.NoticeChanged -= Show;

    private void Show()
    {
        var notice = World.Prefs.Notice;
        label.Content = notice ?? "";
        label.Enabled = notice != null;
        backing.Enabled = notice != null;
    }
}
