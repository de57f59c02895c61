using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Scripts.Menu;

public sealed partial class SceneChanger
{
    /// <summary>The longest first name the prompt accepts, in characters as a reader counts them.</summary>
    private const int LongestFirstName = 9;

    /// <summary>OK of the first-name prompt: a trimmed name of 1 to 9 characters is stored and closes the prompt.</summary>
    public void SetNameButton()
    {
        var name = setnamePanel.GetChild(0).GetComponent<InputField>()!.Text.Trim();
        var hint = setnamePanel.GetChild(3).GetComponent<Text>()!;
        var verdict = PlayerNames.Check(name);
        // A name of zero-width or format characters only is as empty as one of spaces.
        if (name.Length == 0 || verdict == PlayerNames.Verdict.Invisible)
        {
            hint.Color = new Color(0f, 0f, 0f, 1f);
            return;
        }
        var length = new StringInfo(name).LengthInTextElements;
        Log.Info(length.ToString(CultureInfo.InvariantCulture));
        if (length <= LongestFirstName && verdict == PlayerNames.Verdict.Fine)
        {
            // One deed: a kill between the two would keep the name and still ask for one at the next start.
            Prefs.Change(() =>
            {
                Prefs.SetString("PlayerName", name);
                Prefs.SetString("NameSet", "true");
            });
            setnamePanel.SetActive(false);
            profileName.Content = name;
            // The prompt sits over the main screen, whose name label would otherwise greet a "Player" until the next visit.
            mainName.Content = name;
            character1.SetActive(true);
        }
        else hint.Color = new Color(1f, 0f, 0f, 1f);
    }

    /// <summary>Picks a picture for the profile; it is stored only by the save.</summary>
    public void SelectImage(string name)
    {
        PlayClick(audio1);
        if (name is not ("Btn1" or "Btn2" or "Btn3" or "Btn4" or "Btn5")) return;
        if (LockedPictureRefusal(name) is { } refusal)
        {
            Log.Info(refusal);
            return;
        }
        image.Sprite = PictureOf(name);
        helperImg = name;
    }

    /// <summary>Asks for a name change: it needs a connection, and the rewarded advert shows first. Nothing is stored yet.</summary>
    public void ChangeName(Text text)
    {
        if (World.Reachability.IsReachable)
        {
            Log.Info("Internet connection: true");
            helperText = text.Content;
            Adverts()?.ShowRewardedInterstitialAd();
        }
        else
        {
            Log.Info("Internet connection: false");
            ShowPopup(errorPanelSystem);
        }
    }

    public void ChangeNameErrorOk() => errorPanelSystem.SetActive(false);

    /// <summary>Stores the pending name as typed and the pending picture.</summary>
    public void SaveProfileData()
    {
        PlayClick(audio3);
        Prefs.Change(SavePendingProfile);
    }

    private void SavePendingProfile()
    {
        if (!string.IsNullOrEmpty(helperText) && PlayerNames.Check(helperText) != PlayerNames.Verdict.Fine)
            Log.Info($"The name '{helperText}' shows nothing or stacks too many marks on a letter; the name stays '{Prefs.GetString("PlayerName")}'.");
        else if (!string.IsNullOrEmpty(helperText))
        {
            Log.Info(helperText);
            Prefs.SetString("PlayerName", helperText);
            profileName.Content = helperText;
        }
        if (helperImg != null)
        {
            Prefs.SetString("ImageName", helperImg);
            profileImage.Sprite = PictureOf(helperImg);
        }
    }

    /// <summary>Why a picture cannot be picked yet, or null when it can.</summary>
    private string? LockedPictureRefusal(string name) => name switch
    {
        "Btn2" when Prefs.GetString("Alien") != "true" => "Open Alein first",
        "Btn3" when Prefs.GetString("Skeleton") != "true" => "Open Skeleton first",
        "Btn4" when Prefs.GetString("Ghost") != "true" => "Open Ghost first",
        "Btn5" when Prefs.GetString("NimboLogo") != "true" => "Open Nimbo first",
        _ => null,
    };

    /// <summary>The picture of the scene object of that name, as a lookup finds it, else of its picture button.</summary>
    private Platform.Rendering.Picture? PictureOf(string name) =>
        World.Find(name)?.GetComponent<Image>()?.Sprite ?? PictureButton(name).Sprite;

    /// <summary>Opening the profile lifts the lock from each picture the player has earned.</summary>
    private void OpenProfile()
    {
        if (Prefs.GetString("Alien") == "true") LockOverlay(btn2).SetActive(false);
        if (Prefs.GetString("Skeleton") == "true") LockOverlay(btn3).SetActive(false);
        if (Prefs.GetString("Ghost") == "true") LockOverlay(btn4).SetActive(false);
        if (Prefs.GetString("NimboLogo") == "true") LockOverlay(btn5).SetActive(false);
    }

    private static GameObject LockOverlay(Image pictureButton) => pictureButton.GameObject.GetChild(0);
}
