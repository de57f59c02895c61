/*
 * Names the colours that the pictures and interface controls share, so one edit here changes them
 * wherever they are read. The values are parsed from hex strings once, when the type is
 * initialised, and the fields are not reassigned afterwards. Callers wanting another opacity
 * derive it with WithAlpha at the point of use, as UiKit does for a primary button's outline.
 */
using Platform.Core;

namespace Scenes.Content;

/// <summary>The game's colours: near-black surfaces, bone-white text, blood red for what matters, and the currencies' own hues.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromHex("#07070A");
    /// <summary>
    /// Eight-digit strings end in the opacity: F2 is 242 of 255, about 95 percent, so a little of
    /// the scene shows through.
    /// </summary>
    public static readonly Color Surface = Color.FromHex("#111116F2");
    public static readonly Color SurfaceRaised = Color.FromHex("#1A1A22F5");
    /// <summary>
    /// The lower gradient colour under SurfaceRaised on secondary buttons; both end in F5, so
    /// opacity stays even down the button.
    /// </summary>
    public static readonly Color SurfaceRaisedBottom = Color.FromHex("#111117F5");
    public static readonly Color SurfaceSunken = Color.FromHex("#0B0B0FE6");
    public static readonly Color Edge = Color.FromHex("#FFFFFF1F");
    public static readonly Color EdgeBlood = Color.FromHex("#8E1B1BAA");
    public static readonly Color Shade = Color.FromHex("#000000DB");

    public static readonly Color Bone = Color.FromHex("#ECE6DC");
    public static readonly Color BoneDim = Color.FromHex("#A39C92");
    public static readonly Color Ash = Color.FromHex("#6C665F");

    public static readonly Color Blood = Color.FromHex("#A3161A");
    public static readonly Color BloodBright = Color.FromHex("#E0343A");
    public static readonly Color BloodDeep = Color.FromHex("#5E0B0E");
    public static readonly Color Ember = Color.FromHex("#E07A2E");

    public static readonly Color Gold = Color.FromHex("#E8B04B");
    public static readonly Color GoldDeep = Color.FromHex("#9A6514");
    public static readonly Color Ice = Color.FromHex("#62D8F2");
    public static readonly Color IceDeep = Color.FromHex("#1C6E94");
    public static readonly Color Spirit = Color.FromHex("#B9A4FF");

    public static readonly Color Paper = Color.FromHex("#D8CDB6");
    public static readonly Color PaperShadow = Color.FromHex("#9C8E72");
    public static readonly Color Ink = Color.FromHex("#2A231D");
    /// <summary>The first-name prompt's hint before the player has done anything: faded ink, neither of the two warnings.</summary>
    public static readonly Color FadedInk = Color.FromHex("#6F6252");
}
