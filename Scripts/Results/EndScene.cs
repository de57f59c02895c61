using System.Globalization;
using Platform.Audio;
using Platform.Core;
using Platform.Services.Ads;
using Platform.UI;
using Scripts.Ads;
using Scripts.Data;

namespace Scripts.Results;

/// <summary>
/// The results screen: counts the match's level points and coins up one at a time, then offers the way back
/// to the main menu. Keeps an interstitial advert of its own; closing it returns to the menu.
/// </summary>
public sealed class EndScene : Component
{
    private const float CountStep = 0.05f;

    public Text levelText = null!;
    public Text coinText = null!;
    public GameObject loadingImage = null!;
    public GameObject button = null!;
    public AudioSource audio = null!;
    /// <summary>The interstitial ad unit, the same as the ad manager's (configured; set when the scene is built).</summary>
    public string _adUnitId = "";

    public int valueLevel;
    public int valueCoin;
    public int level;
    public int coin;

    private readonly HeldAdvert<InterstitialAd> _interstitial = new(AdsManager.InterstitialKind);
    private bool _skipped;

    public InterstitialAd? _interstitialAd => _interstitial.Ad;

    public override void Start()
    {
        level = StoredTotal(PrefKeys.LevelTotal);
        coin = StoredTotal(PrefKeys.CoinTotal);
        audio.Play();
        LoadInterstitialAd();
        Invoke(nameof(Inv2), 2f);
    }

    /// <summary>A tap or a key while the figures count skips the count to its end and offers the way back at once.</summary>
    public override void Update()
    {
        if (_skipped || button.ActiveSelf || !Input.AnyPressThisFrame) return;
        _skipped = true;
        CancelInvoke(nameof(Inv2));
        CancelInvoke(nameof(ShowResultLevel));
        CancelInvoke(nameof(ShowResultCoin));
        if (level != 0) levelText.Content = "+" + (valueLevel = Math.Max(valueLevel, level)).ToString(CultureInfo.InvariantCulture);
        if (coin != 0) coinText.Content = "+" + (valueCoin = Math.Max(valueCoin, coin)).ToString(CultureInfo.InvariantCulture);
        ButtonActive();
    }

    public void Inv2()
    {
        InvokeRepeating(nameof(ShowResultLevel), 0f, CountStep);
        InvokeRepeating(nameof(ShowResultCoin), 0f, CountStep);
    }

    public void ShowResultLevel()
    {
        if (level == 0) return;
        valueLevel++;
        levelText.Content = "+" + valueLevel.ToString(CultureInfo.InvariantCulture);
        if (valueLevel >= level) CancelInvoke(nameof(ShowResultLevel));
    }

    public void ShowResultCoin()
    {
        if (coin != 0)
        {
            valueCoin++;
            coinText.Content = "+" + valueCoin.ToString(CultureInfo.InvariantCulture);
            if (valueCoin >= coin) CancelInvoke(nameof(ShowResultCoin));
        }
        Invoke(nameof(ButtonActive), 4f);
    }

    public void ButtonActive() => button.SetActive(true);

    public void MainMenu()
    {
        loadingImage.SetActive(true);
        Log.Info(World.Prefs.GetInt(PrefKeys.AdCounter).ToString(CultureInfo.InvariantCulture));
        Invoke(nameof(ChangeScene), 3f);
    }

    public void ChangeScene()
    {
        // Two presses in one frame fall due together; only the first return counts.
        if (World.Scenes.LoadPending) return;
        World.Prefs.SetInt(PrefKeys.AdCounter, World.Prefs.GetInt(PrefKeys.AdCounter) + 1);
        World.Scenes.LoadScene(0);
    }

    public void LoadInterstitialAd() =>
        _interstitial.Load(Log, done => World.Ads.LoadInterstitialAd(_adUnitId, new AdRequest(), done));

    /// <summary>Offered to a control: shows the screen's interstitial, whose closing returns to the menu.</summary>
    public void ShowInterstitialAd()
    {
        if (AdEventLog.ShowInterstitial(_interstitialAd, Log))
            AdEventLog.Subscribe(_interstitialAd!, Log, AdsManager.InterstitialKind, closed: () => World.Scenes.LoadScene(0));
    }

    /// <summary>A total as the match end stored it; a missing or malformed one shows as 0, with an error naming its key.</summary>
    private int StoredTotal(string key)
    {
        if (!World.Prefs.HasKey(key))
        {
            Log.Error($"The results screen found no \"{key}\" in the store and shows 0.");
            return 0;
        }
        var text = World.Prefs.GetString(key);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var total)) return total;
        Log.Error($"The results screen found \"{key}\" = \"{text}\", not a decimal integer, and shows 0.");
        return 0;
    }
}
