using Platform.Core;
using Platform.UI;

namespace Scripts.Offline;

/// <summary>Keeps a control the size of the visible canvas, so a picture spread over the screen meets its edges at any shape of window.</summary>
public sealed class FillScreen : Component
{
    public override void Update()
    {
        if (GetComponent<RectTransform>() is { } rect) rect.Size = Canvas.VisibleSize(World.ScreenSize);
    }
}
