using Platform.Core;

namespace Scripts.Menu;

/// <summary>
/// Marks the tab whose page is on show: the menu brings a page in by setting it at its strip's origin and parks
/// the others aside, so the mark follows where the page stands.
/// </summary>
public sealed class PageTab : Component
{
    public GameObject page = null!;
    public GameObject mark = null!;

    public bool Showing => page.Transform.LocalPosition == default;

    public override void LateUpdate()
    {
        if (mark.ActiveSelf != Showing) mark.SetActive(Showing);
    }
}
