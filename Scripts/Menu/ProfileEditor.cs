using System.Globalization;
using Platform.Core;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Menu;

/// <summary>
/// The player's name and picture: shown on the main screen's card and in the profile, asked for once by the
/// first-name prompt, changed behind a rewarded advert (the name) and saved together with the picture.
/// </summary>
public sealed class ProfileEditor : Component
{
    /// <summary>The longest first name the prompt accepts, in characters as a reader counts them.</summary>
    private const int LongestFirstName = 9;

    public MenuSounds sounds = null!;
    public CharacterStage stage = null!;
    public Text mainName = null!;
    public Text profileName = null!;
    public Image profileImage = null!;
    public Text coinTxt = null!;
    public PictureButtons pictures = null!;
    /// <summary>The profile's preview of the picture being picked.</summary>
    public Image image = null!;
    public GameObject setnamePanel = null!;
    public GameObject errorPanelSystem = null!;
    /// <summary>The name and the picture picked but not yet saved.</summary>
    public string? helperText;
    public string? helperImg;

    private PlayerProfile Profile => PlayerProfile.Of(World);

    /// <summary>The stored name, picture and coins on show; the first-name prompt when no name was ever set.</summary>
    public void ShowStored()
    {
        mainName.Content = Profile.PlayerName;
        profileImage.Sprite = pictures.For(Profile.ImageName).Sprite;
        profileName.Content = Profile.PlayerName;
        coinTxt.Content = Balance.Format(Profile.Coin);
    }

    /// <summary>
    /// Starts painting, on other threads, the pictures <see cref="ShowStored"/> and <see cref="AskForFirstNameIfNone"/>
    /// are about to show, so they are ready by the first frame: the window opens meanwhile.
    /// </summary>
    public void PaintAhead()
    {
        pictures.For(Profile.ImageName).Sprite?.PaintAhead();
        if (!Profile.NameSet) setnamePanel.GetComponent<Image>()?.Sprite?.PaintAhead();
    }

    public void AskForFirstNameIfNone()
    {
        if (Profile.NameSet) return;
        setnamePanel.SetActive(true);
        stage.characterOBJ.SetActive(false);
    }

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
            Profile.SetFirstName(name);
            setnamePanel.SetActive(false);
            profileName.Content = name;
            // The prompt sits over the main screen, whose name label would otherwise greet a "Player" until the next visit.
            mainName.Content = name;
            stage.character1.SetActive(true);
        }
        else hint.Color = new Color(1f, 0f, 0f, 1f);
    }

    /// <summary>Opening the profile lifts the lock from each picture the player has earned.</summary>
    public void OpenProfile()
    {
        foreach (var (button, _, openedBy, _) in pictures.Locked)
            if (Profile.Text(openedBy) == PrefKeys.True) button.GameObject.GetChild(0).SetActive(false);
    }

    /// <summary>Picks a picture for the profile; it is stored only by the save.</summary>
    public void SelectImage(string name)
    {
        sounds.Play(sounds.open);
        if (!PictureButtons.IsPictureName(name)) return;
        var locked = pictures.Locked.FirstOrDefault(l => l.Name == name && Profile.Text(l.OpenedBy) != PrefKeys.True);
        if (locked.Refusal != null)
        {
            Log.Info(locked.Refusal);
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
            MenuAdverts.Find(World)?.ShowRewardedInterstitialAd();
        }
        else
        {
            Log.Info("Internet connection: false");
            MenuPopup.Show(errorPanelSystem);
        }
    }

    public void ChangeNameErrorOk() => errorPanelSystem.SetActive(false);

    /// <summary>Stores the pending name as typed and the pending picture.</summary>
    public void SaveProfileData()
    {
        sounds.Play(sounds.select);
        Profile.Change(SavePendingProfile);
    }

    private void SavePendingProfile()
    {
        if (!string.IsNullOrEmpty(helperText) && PlayerNames.Check(helperText) != PlayerNames.Verdict.Fine)
            Log.Info($"The name '{helperText}' shows nothing or stacks too many marks on a letter; the name stays '{Profile.PlayerName}'.");
        else if (!string.IsNullOrEmpty(helperText))
        {
            Log.Info(helperText);
            Profile.PlayerName = helperText;
            profileName.Content = helperText;
        }
        if (helperImg != null)
        {
            Profile.ImageName = helperImg;
            profileImage.Sprite = PictureOf(helperImg);
        }
    }

    /// <summary>The picture of the scene object of that name, as a lookup finds it, else of its picture button.</summary>
    private Platform.Rendering.Picture? PictureOf(string name) =>
        World.Find(name)?.GetComponent<Image>()?.Sprite ?? pictures.For(name).Sprite;
}
