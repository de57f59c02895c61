using Platform.Core;

namespace Platform.RaylibHost.UI;

/// <summary>
/// The house look of the controls the host draws itself (switches, slider tracks and handles, scrollbars,
/// input boxes and carets): dark glass with an ember accent, to sit with the game's torch-lit palette.
/// </summary>
public static class UiTheme
{
    public static readonly Color Accent = Color.FromHex("#D9542B");
    public static readonly Color AccentBottom = Color.FromHex("#A83A1C");
    public static readonly Color Track = Color.FromHex("#1B1C22E6");
    public static readonly Color TrackOutline = Color.FromHex("#FFFFFF24");
    public static readonly Color Knob = Color.FromHex("#F2EEE8");
    public static readonly Color KnobBottom = Color.FromHex("#C9C3BA");
    public static readonly Color Shadow = Color.FromHex("#00000099");
    public static readonly Color FieldFill = Color.FromHex("#101116E6");
    public static readonly Color FieldOutline = Color.FromHex("#FFFFFF38");
    public static readonly Color Caret = Color.FromHex("#F2EEE8");
    public static readonly Color TextRim = Color.FromHex("#000000D9");
    public static readonly Color ScrollHandle = Color.FromHex("#C9C3BACC");

    /// <summary>How much darker a control's graphic is while pressed.</summary>
    public const float PressedShade = 0.78f;
    /// <summary>How far a hovered control's graphic moves toward white.</summary>
    public const float HoverLift = 0.12f;
    /// <summary>Brightness and opacity kept by a control that cannot be used.</summary>
    public const float DisabledShade = 0.55f;
    public const float DisabledAlpha = 0.7f;
}
