using Platform.Core;

namespace Platform.UI;

/// <summary>Fades a whole panel: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    /// <summary>When false, nothing below takes pointer presses.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
