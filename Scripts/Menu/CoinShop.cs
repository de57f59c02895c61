using System.Globalization;
using Platform.Core;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Menu;

/// <summary>
/// The shop: diamonds exchanged for coins (asked first, refused without the diamonds), the bonus codes, each
/// redeemed once per device, and the Nimbo logo, unlocked by holding enough coins.
/// </summary>
public sealed class CoinShop : Component
{
    /// <summary>The coins a player must hold to unlock the Nimbo logo; they are not spent.</summary>
    public const int LogoUnlockCoins = 3400;
    /// <summary>The dimmed look of an unlocked logo control: alpha 226/255.</summary>
    private const float UnlockedLogoAlpha = 226f / 255f;

    public MenuSounds sounds = null!;
    public GameObject shopPanel = null!;
    public GameObject askPanelShop = null!;
    public GameObject errorInShoppingPanel = null!;
    public Text cheatText = null!;
    public GameObject askPanelLogo = null!;
    public GameObject errorPanelLogo = null!;
    public Image nimboLogoSensor = null!;
    /// <summary>The four bonus codes in the order they are tried, from the shop's configuration.</summary>
    public IReadOnlyList<BonusCode> bonusCodes = [];
    /// <summary>The code entry and the line under it that tells how the last code went; either may be absent.</summary>
    public InputField? codeInput;
    public Text? codeFeedback;
    public (Color Granted, Color Refused) codeFeedbackColours = (Color.White, Color.White);
    public string? priceShop;
    public string? giftShop;

    private PlayerProfile Profile => PlayerProfile.Of(World);

    /// <summary>An unlocked logo shows dimmed and no longer offers itself.</summary>
    public void ShowStored()
    {
        if (Profile.NimboLogo) DimUnlockedLogo();
    }

    /// <summary>Starts an exchange; <paramref name="prop"/> is the offer, coins and diamond price around an "x", as "500x45".</summary>
    public void BuyCoin(string prop)
    {
        sounds.Play(sounds.open);
        var parts = prop.Split('x');
        if (parts.Length == 2)
        {
            giftShop = parts[0];
            priceShop = parts[1];
        }
        if (!TryReadOffer(out _, out var price)) return;
        if (Profile.Diamond < price)
        {
            MenuPopup.Show(errorInShoppingPanel);
            return;
        }
        AskPanelCoin("Get " + giftShop + "x coin for " + priceShop + " diamond?");
    }

    public void AskPanelCoin(string text) => MenuPopup.Ask(askPanelShop, text);

    /// <summary>Confirms the exchange under way; the diamonds were checked when it was offered.</summary>
    public void AskPanelCoinYes()
    {
        sounds.Play(sounds.purchase);
        askPanelShop.SetActive(false);
        if (!TryReadOffer(out var coins, out var price)) return;
        Profile.Change(() =>
        {
            Profile.AddToBalance(PrefKeys.Coin, coins);
            Profile.AddToBalance(PrefKeys.Diamond, -price);
        });
    }

    public void AskPanelCoinNo()
    {
        sounds.Play(sounds.back);
        askPanelShop.SetActive(false);
    }

    public void OkButtonShop()
    {
        sounds.Play(sounds.select);
        errorInShoppingPanel.SetActive(false);
    }

    /// <summary>Redeems the entered code, compared exactly, once per device.</summary>
    public void CheatCode()
    {
        sounds.Play(sounds.open);
        var entered = cheatText.Content;
        var code = bonusCodes.FirstOrDefault(c => c.Code == entered && !Profile.Has(c.Marker));
        if (code != null)
        {
            // The grant and its marker together, or a kill between them leaves the code redeemable again.
            Profile.Change(() =>
            {
                Profile.AddToBalance(code.Balance, code.Amount);
                Profile.SetText(code.Marker, PrefKeys.True);
            });
            if (codeInput != null) codeInput.Text = "";
            ShowCodeFeedback("+" + Balance.Format(code.Amount) + (code.Balance == PrefKeys.Diamond ? " diamonds" : " coins"), good: true);
        }
        else
        {
            Log.Info("Code is not true");
            ShowCodeFeedback("That code is not valid", good: false);
        }
    }

    /// <summary>The logo unlock control: the confirmation with enough coins, otherwise the popup that says how many.</summary>
    public void AskPanelLogo() => MenuPopup.Show(Profile.Coin >= LogoUnlockCoins ? askPanelLogo : errorPanelLogo);

    public void AskPanelLogoYes()
    {
        sounds.Play(sounds.purchase);
        Profile.UnlockNimboLogo();
        DimUnlockedLogo();
        askPanelLogo.SetActive(false);
    }

    public void AskPanelLogoNo()
    {
        sounds.Play(sounds.back);
        askPanelLogo.SetActive(false);
    }

    public void ErrorPanelLogoNo()
    {
        sounds.Play(sounds.open);
        errorPanelLogo.SetActive(false);
    }

    private void DimUnlockedLogo()
    {
        nimboLogoSensor.Color = nimboLogoSensor.Color.WithAlpha(UnlockedLogoAlpha);
        if (nimboLogoSensor.GetComponent<Button>() is { } button) button.Enabled = false;
    }

    private void ShowCodeFeedback(string line, bool good)
    {
        if (codeFeedback == null) return;
        codeFeedback.Content = line;
        codeFeedback.Color = good ? codeFeedbackColours.Granted : codeFeedbackColours.Refused;
    }

    private bool TryReadOffer(out int coins, out int price)
    {
        price = 0;
        if (int.TryParse(giftShop, NumberStyles.None, CultureInfo.InvariantCulture, out coins)
            && int.TryParse(priceShop, NumberStyles.None, CultureInfo.InvariantCulture, out price))
            return true;
        Log.Error($"The exchange offer '{giftShop}x{priceShop}' is not two whole numbers around an \"x\"; nothing is exchanged.");
        return false;
    }
}
