using Platform.Core;
using Platform.UI;

namespace Scripts.Creatures;

/// <summary>
/// The catch flag: raised when a pursuer has touched the survivor, so that every chasing pursuer breaks off and
/// goes back to its start, and cleared by the restart. It lives on its text element and shows there as "catch" or
/// "none", but the pursuers and the restart read and write the flag, never the text.
/// </summary>
public sealed class CatchFlag : Component
{
    public const string CaughtText = "catch";
    public const string ClearText = "none";

    public bool caught;
    public Text? shownIn;

    /// <summary>The flag of a text element, created with it the first time a builder asks.</summary>
    public static CatchFlag On(Text text)
    {
        var flag = text.GameObject.GetComponent<CatchFlag>() ?? text.GameObject.AddComponent<CatchFlag>();
        flag.shownIn = text;
        flag.Show();
        return flag;
    }

    public void Raise()
    {
        caught = true;
        Show();
    }

    public void Clear()
    {
        caught = false;
        Show();
    }

    private void Show()
    {
        if (shownIn != null) shownIn.Content = caught ? CaughtText : ClearText;
    }
}
