using Platform.Audio;
using Platform.Core;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Menu;

/// <summary>
/// The main menu's controller: initialises the profile on the first run, has every panel show it, opens and
/// closes the panels, and starts a match by writing the mode into the shared record and loading the match scene.
/// The panels hold their own parts (<see cref="CharacterShop"/>, <see cref="CoinShop"/>, <see cref="ProfileEditor"/>,
/// <see cref="RewardCheck"/>, <see cref="MenuSettings"/>, over the <see cref="PlayerProfile"/>); the operations the
/// menu's controls call are kept here and forwarded. Every reference below is set by the menu's scene builder.
/// </summary>
public sealed class SceneChanger : Component
{
    public GameModeData mode = null!;
    public GameObject loadImage = null!;
    public GameObject modePanel = null!;
    public MenuSounds sounds = null!;
    public CharacterStage stage = null!;
    public CharacterShop characters = null!;
    public CoinShop shop = null!;
    public ProfileEditor profile = null!;
    public RewardCheck reward = null!;
    public MenuSettings settings = null!;

    private bool _offlineStarting;

    private PlayerProfile Profile => PlayerProfile.Of(World);

    public override void Start()
    {
        reward.StartIfReachable();
        Profile.InitialiseFirstRun();

        mode.modeName = "none";
        mode.role = "";
        mode.local = false;
        loadImage.SetActive(false);

        stage.ShowStored();
        profile.ShowStored();
        settings.ShowStored();
        shop.ShowStored();
        profile.AskForFirstNameIfNone();
        SyncGameData();
    }

    /// <summary>Resets the store to a fresh player's. Displays keep what they show until the menu opens again.</summary>
    public void Config() => Profile.Reset();

    /// <summary>Refreshes every figure on show (top bars, coin label, statistics) from the store.</summary>
    public void SyncGameData() => Profile.Announce([PrefKeys.Coin, PrefKeys.Diamond, .. PrefKeys.Statistics]);

    public void PlayButtonClicked()
    {
        PlayClick(sounds.open);
        modePanel.SetActive(true);
        stage.HideShown();
    }

    public void ActivePanel(GameObject panel)
    {
        PlayClick(sounds.open);
        panel.SetActive(true);
        stage.HideAll();
        if (panel.Name == "ProfilePanel")
        {
            profile.OpenProfile();
            MenuAdverts.Find(World)?.LoadRewardedInterstitialAd();
        }
        if (panel.Name == "ShopPanel") shop.shopPanel.Transform.LocalPosition = default;
        SyncGameData();
    }

    public void BackButtonClicked(GameObject panel)
    {
        PlayClick(sounds.back);
        panel.SetActive(false);
        // Every panel hid the model when it opened, About and the privacy policy too, so every close shows it again.
        stage.BackToMain();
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
        Profile.AddToBalance(PrefKeys.Games, 1);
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

    /// <summary>Interface sounds play only while the stored "SoundEffects" is exactly "true".</summary>
    public void PlayClick(AudioSource sound) => sounds.Play(sound);

    // Settings.
    public void SoundEffects() => settings.SoundEffects();
    public void Sound() => settings.Sound();
    public void ChangeRotationSpeed(float value) => settings.ChangeRotationSpeed(value);

    // Characters.
    public void CharacterPanel()
    {
        characters.CharacterPanel();
        SyncGameData();
    }

    public void SyncCharacterInfo() => characters.SyncCharacterInfo();
    public void LeftButton() => characters.LeftButton();
    public void RightButton() => characters.RightButton();
    public void SetCharacter() => characters.SetCharacter();
    public void BuyButton() => characters.BuyButton();
    public void Askpanel(string text) => characters.Askpanel(text);

    public void AskPanelYes()
    {
        characters.AskPanelYes();
        SyncGameData();
    }

    public void AskPanelNo() => characters.AskPanelNo();
    public void OkButtonCharacter() => characters.OkButtonCharacter();

    // Shop.
    public void BuyCoin(string prop) => shop.BuyCoin(prop);
    public void AskPanelCoin(string text) => shop.AskPanelCoin(text);

    public void AskPanelCoinYes()
    {
        shop.AskPanelCoinYes();
        SyncGameData();
    }

    public void AskPanelCoinNo() => shop.AskPanelCoinNo();
    public void OkButtonShop() => shop.OkButtonShop();

    public void CheatCode()
    {
        shop.CheatCode();
        SyncGameData();
    }

    public void AskPanelLogo() => shop.AskPanelLogo();
    public void AskPanelLogoYes() => shop.AskPanelLogoYes();
    public void AskPanelLogoNo() => shop.AskPanelLogoNo();
    public void ErrorPanelLogoNo() => shop.ErrorPanelLogoNo();

    // Profile.
    public void SetNameButton() => profile.SetNameButton();
    public void SelectImage(string name) => profile.SelectImage(name);
    public void ChangeName(Text text) => profile.ChangeName(text);
    public void ChangeNameErrorOk() => profile.ChangeNameErrorOk();
    public void SaveProfileData() => profile.SaveProfileData();

    // Reward.
    public void CheckReward() => reward.CheckReward();
    public void SetRewardPanel(int num, string type) => reward.SetRewardPanel(num, type);
}
