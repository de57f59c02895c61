using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Scripts.Menu;

public sealed partial class SceneChanger
{
    /// <summary>The coins a player must hold to unlock the Nimbo logo; they are not spent.</summary>
    private const int LogoUnlockCoins = 3400;

    /// <summary>The four bonus codes in the order they are tried, from the shop's configuration.</summary>
    public IReadOnlyList<BonusCode> bonusCodes = [];

    /// <summary>The code entry and the line under it that tells how the last code went; either may be absent.</summary>
    public InputField? codeInput;
    public Text? codeFeedback;
    public (Color Granted, Color Refused) codeFeedbackColours = (Color.White, Color.White);

    /// <summary>Starts an exchange; <paramref name="prop"/> is the offer, coins and diamond price around an "x", as "500x45".</summary>
    public void BuyCoin(string prop)
    {
        PlayClick(audio1);
        var parts = prop.Split('x');
        if (parts.Length == 2)
        {
            giftShop = parts[0];
            priceShop = parts[1];
        }
        if (!TryReadOffer(out _, out var price)) return;
        if (Prefs.GetInt("Diamond") < price)
        {
            ShowPopup(errorInShoppingPanel);
            return;
        }
        AskPanelCoin("Get " + giftShop + "x coin for " + priceShop + " diamond?");
    }

    public void AskPanelCoin(string text)
    {
        askPanelShop.SetActive(true);
        askPanelShop.GetChild(1).GetComponent<Text>()!.Content = text;
        FirePanelTrigger(askPanelShop);
    }

    /// <summary>Confirms the exchange under way; the diamonds were checked when it was offered.</summary>
    public void AskPanelCoinYes()
    {
        PlayClick(audio4);
        askPanelShop.SetActive(false);
        if (!TryReadOffer(out var coins, out var price)) return;
        Prefs.Change(() =>
        {
            AddToBalance("Coin", coins);
            AddToBalance("Diamond", -price);
        });
        SyncGameData();
    }

    public void AskPanelCoinNo()
    {
        PlayClick(audio2);
        askPanelShop.SetActive(false);
    }

    public void OkButtonShop()
    {
        PlayClick(audio3);
        errorInShoppingPanel.SetActive(false);
    }

    /// <summary>Redeems the entered code, compared exactly, once per device.</summary>
    public void CheatCode()
    {
        PlayClick(audio1);
        var entered = cheatText.Content;
        var code = bonusCodes.FirstOrDefault(c => c.Code == entered && !Prefs.HasKey(c.Marker));
        if (code != null)
        {
            // The grant and its marker together, or a kill between them leaves the code redeemable again.
            Prefs.Change(() =>
            {
                AddToBalance(code.Balance, code.Amount);
                Prefs.SetString(code.Marker, "true");
            });
            if (codeInput != null) codeInput.Text = "";
            ShowCodeFeedback("+" + Balance.Format(code.Amount) + (code.Balance == "Diamond" ? " diamonds" : " coins"), good: true);
        }
        else
        {
            Log.Info("Code is not true");
            ShowCodeFeedback("That code is not valid", good: false);
        }
        SyncGameData();
    }

    /// <summary>The logo unlock control: the confirmation with enough coins, otherwise the popup that says how many.</summary>
    public void AskPanelLogo()
    {
        var shown = Prefs.GetInt("Coin") >= LogoUnlockCoins ? askPanelLogo : errorPanelLogo;
        ShowPopup(shown);
    }

    public void AskPanelLogoYes()
    {
        PlayClick(audio4);
        Prefs.SetString("NimboLogo", "true");
        DimUnlockedLogo();
        askPanelLogo.SetActive(false);
    }

    public void AskPanelLogoNo()
    {
        PlayClick(audio2);
        askPanelLogo.SetActive(false);
    }

    public void ErrorPanelLogoNo()
    {
        PlayClick(audio1);
        errorPanelLogo.SetActive(false);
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
