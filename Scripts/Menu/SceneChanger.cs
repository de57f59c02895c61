using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Services.Cloud;
using Platform.Services.Prefs;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Menu;

/// <summary>
/// The main menu's controller: initialises the store on the first run, shows the player's name, picture,
/// balances, statistics and settings, opens and closes the panels, keeps the selected character's model on
/// show, and starts a match by writing the mode into the shared record and loading the match scene.
/// Every reference below is set by the menu's scene builder.
/// </summary>
public sealed partial class SceneChanger : Component
{
    public string alienInfo = "Alien. Alien is a very intelligent being. It is estimated that it came from other planets. He can freeze zombie's movement for 5 seconds. There are some hormones in Alien's eyes that will brighten up the surroundings.";
    public string capsuleInfo = "Capsule. He is the free character the game gives you. Even though he is free, he has important features. He is fast as ghost. Controlling the capsule is very simple. There are lights in his eyes that will illuminate the surroundings. With his super power capsule can climb top of the map and can stay here for 4 seconds.";
    public string skeletonInfo = "Skeleton. He is a very challenging character for zombies. He can run very fast because he has no lungs. But this will damage his bones. That's why he can't run as fast whenever he wants. With his super power, his speed is increased by 2x for 6 seconds.";
    public string ghostInfo = "Ghost. He is one of the game's greatest characters. He is easily controlled and moves very fast. He can be invisible for 7 seconds because Ghost is a spirit.";

    public GameObject loadImage = null!;
    public GameModeData mode = null!;
    public GameObject modePanel = null!;

    public string character = "";
    public GameObject characterOBJ = null!;
    public GameObject characterPanel = null!;
    public GameObject character1 = null!;
    public GameObject character2 = null!;
    public GameObject character3 = null!;
    public GameObject character4 = null!;
    public List<GameObject> characterList = new();
    public int currentIndex;

    public Text mainName = null!;
    public Text profileName = null!;
    public Image profileImage = null!;
    public Image btn1 = null!;
    public Image btn2 = null!;
    public Image btn3 = null!;
    public Image btn4 = null!;
    public Image btn5 = null!;
    public Image image = null!;
    public string? helperText;
    public string? helperImg;
    public Text coinTxt = null!;

    public GameObject setButton = null!;
    public GameObject buyButton = null!;
    public GameObject askPanel = null!;
    public GameObject? characterForBuy;
    public Text characterInfo = null!;
    public GameObject? characterForSYNC;
    public int priceCharacter;
    public GameObject errorInCharacterPanel = null!;

    public GameObject shopPanel = null!;
    public GameObject askPanelShop = null!;
    public string? priceShop;
    public string? giftShop;
    public GameObject errorInShoppingPanel = null!;
    public Text cheatText = null!;
    public GameObject askPanelLogo = null!;
    public GameObject errorPanelLogo = null!;
    public Image nimboLogoSensor = null!;

    public GameObject errorPanelSystem = null!;
    public GameObject setnamePanel = null!;

    public GameObject rewardPanel = null!;
    public DatabaseReference? reference;

    public AudioSource audio1 = null!;
    public AudioSource audio2 = null!;
    public AudioSource audio3 = null!;
    public AudioSource audio4 = null!;

    public GameObject SettingsSlider = null!;
    public Toggle SettingsSoundEf = null!;
    public Toggle SettingsSound = null!;
    public float rotationSpeed = 5f;

    /// <summary>The dimmed look of an unlocked logo control: alpha 226/255.</summary>
    private const float UnlockedLogoAlpha = 226f / 255f;

    private PrefsStore Prefs => World.Prefs;

    private bool _offlineStarting;

    public override void Start()
    {
        if (World.Reachability.IsReachable) StartRewardCheck();
        InitialiseStore();

        character = Prefs.GetString("Character");
        mode.modeName = "none";
        mode.role = "";
        mode.local = false;
        loadImage.SetActive(false);

        characterList.AddRange([character1, character2, character3, character4]);
        var stored = characterList.FindIndex(m => m.Name == character);
        if (stored >= 0) currentIndex = stored;
        characterOBJ = characterList[currentIndex];
        characterOBJ.SetActive(true);

        mainName.Content = Prefs.GetString("PlayerName");
        profileImage.Sprite = PictureButton(Prefs.GetString("ImageName")).Sprite;
        profileName.Content = Prefs.GetString("PlayerName");
        coinTxt.Content = Figure(Prefs.GetInt("Coin"));

        var slider = SettingsSlider.GetComponent<Slider>()!;
        slider.OnValueChanged.AddListener(ChangeRotationSpeed);
        slider.Value = Prefs.GetFloat("Sensivity");
        // Read back after the slider's listener has stored what the slider could hold.
        var sensitivity = Prefs.GetFloat("Sensivity");
        rotationSpeed = sensitivity == 0f ? 5f : sensitivity;
        if (slider.Value == 0f) slider.Value = 5f;

        SettingsSoundEf.IsOn = Prefs.GetString("SoundEffects") != "false";
        SettingsSound.IsOn = SoundSettings.SoundOn(World);

        if (Prefs.GetString("NimboLogo") == "true") DimUnlockedLogo();

        if (!Prefs.HasKey("NameSet"))
        {
            setnamePanel.SetActive(true);
            characterOBJ.SetActive(false);
        }

        SyncGameData();
    }

    /// <summary>The cloud reward check runs only with a reachable network; it completes later, on the main thread.</summary>
    private void StartRewardCheck()
    {
        reference = World.Cloud.RootReference;
        reference.KeepSynced(true);
        CheckReward();
    }

    /// <summary>First-run initialisation: a store without "FirstRun" is cleared and given its starting keys.</summary>
    private void InitialiseStore()
    {
        if (!Prefs.HasKey("FirstRun"))
            Prefs.Change(() =>
            {
                Prefs.DeleteAll();
                WriteStartingKeys();
                Prefs.SetString("SoundEffects", "true");
                Prefs.SetString("Sound", "true");
                Prefs.SetString("RewardID", "0");
            });
        // Written after the first-run clear, which would otherwise wipe it at once on a fresh store.
        Prefs.SetString("AdIsWatched", "false");
    }

    /// <summary>The keys that the first run and the reset both start with, in the order they are written.</summary>
    private void WriteStartingKeys()
    {
        Prefs.SetString("PlayerName", "Player");
        Prefs.SetString("ImageName", "Btn1");
        Prefs.SetString("Character", "CharacterCapsule");
        Prefs.SetFloat("Sensivity", 5f);
        Prefs.SetString("FirstRun", "true");
        Prefs.SetInt("AdCounter", 1);
    }

    /// <summary>Resets the store to a fresh player's. Displays keep what they show until the menu opens again.</summary>
    public void Config() =>
        Prefs.Change(() =>
        {
            Prefs.DeleteAll();
            WriteStartingKeys();
            Prefs.SetString("AdIsWatched", "false");
            Prefs.SetString("SoundEffects", "true");
            Prefs.SetString("Sound", "true");
        });

    /// <summary>Refreshes every top bar and the statistics page from the store.</summary>
    public void SyncGameData()
    {
        foreach (var bar in World.FindGameObjectsWithTag("uppanel"))
        {
            SetFigure(bar, 0, Prefs.GetInt("Coin"));
            SetFigure(bar, 1, Prefs.GetInt("Diamond"));
            SetFigure(bar, 2, Prefs.GetInt("Level"));
        }
        if (World.Find("InfoPanel") is not { } info) return;
        string[] statistics = ["Level", "Games", "Wins", "Defeats", "WinsDemon", "WinsPlayer"];
        for (var i = 0; i < statistics.Length; i++) SetFigure(info, i, Prefs.GetInt(statistics[i]));
    }

    public void PlayButtonClicked()
    {
        PlayClick(audio1);
        modePanel.SetActive(true);
        HideShownCharacter();
    }

    public void ActivePanel(GameObject panel)
    {
        PlayClick(audio1);
        panel.SetActive(true);
        HideAllCharacters();
        if (panel.Name == "ProfilePanel")
        {
            OpenProfile();
            if (Adverts() is { } adverts) adverts.LoadRewardedInterstitialAd();
        }
        if (panel.Name == "ShopPanel") shopPanel.Transform.LocalPosition = default;
        SyncGameData();
    }

    public void BackButtonClicked(GameObject panel)
    {
        PlayClick(audio2);
        panel.SetActive(false);
        foreach (var model in Characters)
        {
            model.SetActive(false);
            model.Transform.LocalPosition = model.Transform.LocalPosition with { X = 0f };
        }
        // Every panel hid the model when it opened, About and the privacy policy too, so every close shows it again.
        characterOBJ.SetActive(true);
        currentIndex = 0;
        SyncGameData();
    }

    public void LoadingScene()
    {
        // A second press while the first is loading would load one map and count two games.
        if (_offlineStarting) return;
        _offlineStarting = true;
        loadImage.SetActive(true);
        Invoke(nameof(ChangeSceneByIndex), 5f);
    }

    public void ChangeSceneByIndex()
    {
        mode.modeName = "offline";
        Invoke(nameof(StartAfterWaitOffline), 0.1f);
    }

    public void StartAfterWaitOffline()
    {
        World.Scenes.LoadScene(Random.Range(1, 4));
        Prefs.SetInt("Games", Prefs.GetInt("Games") + 1);
    }

    public void MultiPlayer()
    {
        mode.modeName = "online";
        Invoke(nameof(StartAfterWaitOnline), 0.1f);
    }

    public void MultiPlayerLocal()
    {
        mode.modeName = "online";
        mode.local = true;
        Invoke(nameof(StartAfterWaitOnline), 0.1f);
    }

    public void StartAfterWaitOnline() => World.Scenes.LoadScene(4);

    /// <summary>Shows one page of the information panel and parks its two siblings off to the side.</summary>
    public void InfoButtons(GameObject page)
    {
        var pages = page.Parent!;
        for (var i = 0; i < 3; i++) pages.GetChild(i).Transform.LocalPosition = new(1000f, 0f, 0f);
        page.Transform.LocalPosition = default;
    }

    public void SoundEffects() => Prefs.SetString("SoundEffects", SettingsSoundEf.IsOn ? "true" : "false");

    /// <summary>Stores the game-audio choice; the match scenes apply it.</summary>
    public void Sound() => Prefs.SetString("Sound", SettingsSound.IsOn ? "true" : "false");

    public void ChangeRotationSpeed(float value)
    {
        rotationSpeed = value;
        mode.sensivity = value;
        Prefs.SetFloat("Sensivity", value);
    }

    /// <summary>Interface sounds play only while the stored "SoundEffects" is exactly "true".</summary>
    public void PlayClick(AudioSource sound)
    {
        if (Prefs.GetString("SoundEffects") == "true") sound.Play();
    }

    private IEnumerable<GameObject> Characters => [character1, character2, character3, character4];

    private void HideAllCharacters()
    {
        foreach (var model in Characters) model.SetActive(false);
    }

    /// <summary>The model named by the stored "Character" becomes the one on show, and is hidden.</summary>
    private void HideShownCharacter()
    {
        var name = Prefs.GetString("Character");
        if (World.Find(name) is { } shown) characterOBJ = shown;
        else Log.Info($"Character model '{name}' is not on show; keeping '{characterOBJ.Name}'.");
        characterOBJ.SetActive(false);
    }

    private void DimUnlockedLogo()
    {
        nimboLogoSensor.Color = nimboLogoSensor.Color.WithAlpha(UnlockedLogoAlpha);
        if (nimboLogoSensor.GetComponent<Button>() is { } button) button.Enabled = false;
    }

    /// <summary>The picture button for a stored "ImageName"; any other value means the first.</summary>
    private Image PictureButton(string name) => name switch
    {
        "Btn2" => btn2,
        "Btn3" => btn3,
        "Btn4" => btn4,
        "Btn5" => btn5,
        _ => btn1,
    };

    private IRewardedAdverts? Adverts()
    {
        var adverts = World.Find("Ads")?.GetComponent<IRewardedAdverts>();
        if (adverts == null) Log.Error("The menu has no advert manager on \"Ads\"; no rewarded advert is loaded or shown.");
        return adverts;
    }

    private static void ShowPopup(GameObject popup)
    {
        popup.SetActive(true);
        FirePanelTrigger(popup);
    }

    private static void FirePanelTrigger(GameObject popup) => popup.GetComponent<Animator>()?.SetTrigger("Panel");

    /// <summary>Adds to a stored balance, held within the range of a stored integer rather than wrapping round.</summary>
    private void AddToBalance(string key, int amount) =>
        Prefs.SetInt(key, (int)Math.Clamp((long)Prefs.GetInt(key) + amount, int.MinValue, int.MaxValue));

    private static void SetFigure(GameObject holder, int child, int value) =>
        holder.GetChild(child).GetChild(0).GetComponent<Text>()!.Content = Figure(value);

    private static string Figure(int value) => Balance.Format(value);
}
