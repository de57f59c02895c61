/*
 * Names the resource paths of pictures and sounds in one place, as plain strings without a file
 * extension; nothing here loads a resource or checks that it exists.
 */
namespace Scenes.Content;

/// <summary>Paths of the generated pictures and sounds in a World's resources.</summary>
public static class ContentPaths
{
    /// <summary>The profile pictures, by the name of their button ("Btn1" to "Btn5").</summary>
    public static string ProfilePicture(string buttonName) => "Textures/" + buttonName;

    /// <summary>
    /// Spelled out in full, while ProfilePicture joins the same "Textures/" folder to a button's
    /// name: "Btn1" gives "Textures/Btn1". Moving the folder means changing both.
    /// </summary>
    public const string Coin = "Textures/Coin";
    public const string Diamond = "Textures/Diamond";
    public const string Level = "Textures/Level";
    public const string Lock = "Textures/Lock";
    public const string Logo = "Textures/Logo";
    public const string ArrowLeft = "Textures/ArrowLeft";
    public const string ArrowRight = "Textures/ArrowRight";
    public const string BrowserBackdrop = "Textures/BrowserBackdrop";
    public const string Vignette = "Textures/Vignette";
    public const string NamePromptNote = "Textures/NamePromptNote";
    public const string Loading = "Textures/Loading";

    /// <summary>
    /// Sounds have a folder of their own, so a sound and a picture may share a last name without
    /// clashing.
    /// </summary>
    public const string SoundOpen = "Sounds/UiOpen";
    public const string SoundBack = "Sounds/UiBack";
    public const string SoundSelect = "Sounds/UiSelect";
    public const string SoundPurchase = "Sounds/UiPurchase";
    public const string MenuTheme = "Sounds/MenuTheme";
    public const string LoadingBed = "Sounds/LoadingBed";
}
