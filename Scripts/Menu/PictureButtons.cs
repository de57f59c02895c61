using Platform.UI;
using Scripts.Data;

namespace Scripts.Menu;

/// <summary>
/// The profile's five picture buttons, named "Btn1" to "Btn5" as the stored "ImageName" names them. Each but the
/// first is locked until its character (or the Nimbo logo) is the player's; the lock is the button's child 0.
/// </summary>
public sealed record PictureButtons(Image Btn1, Image Btn2, Image Btn3, Image Btn4, Image Btn5)
{
    public static bool IsPictureName(string name) => name is "Btn1" or "Btn2" or "Btn3" or "Btn4" or "Btn5";

    /// <summary>The button of a stored "ImageName"; any other value means the first.</summary>
    public Image For(string name) => name switch
    {
        "Btn2" => Btn2,
        "Btn3" => Btn3,
        "Btn4" => Btn4,
        "Btn5" => Btn5,
        _ => Btn1,
    };

    /// <summary>The locked pictures, with the flag that opens each and what a press says while it is locked.</summary>
    public IEnumerable<(Image Button, string Name, string OpenedBy, string Refusal)> Locked =>
    [
        (Btn2, "Btn2", PrefKeys.Alien, "Open Alein first"),
        (Btn3, "Btn3", PrefKeys.Skeleton, "Open Skeleton first"),
        (Btn4, "Btn4", PrefKeys.Ghost, "Open Ghost first"),
        (Btn5, "Btn5", PrefKeys.NimboLogo, "Open Nimbo first"),
    ];
}
