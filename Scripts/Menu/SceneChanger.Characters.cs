using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Scripts.Menu;

public sealed partial class SceneChanger
{
    /// <summary>In the character browser the models stand to the left, beside the description.</summary>
    private const float BrowserModelX = -300f;

    /// <summary>Opens the character browser on the model shown on the main screen.</summary>
    public void CharacterPanel()
    {
        PlayClick(audio1);
        characterPanel.SetActive(true);
        foreach (var model in Characters)
        {
            model.SetActive(false);
            model.Transform.LocalPosition = model.Transform.LocalPosition with { X = BrowserModelX };
        }
        characterOBJ.SetActive(true);
        currentIndex = characterList.IndexOf(characterOBJ);
        // The buy and select buttons follow the model on show, not the one a former visit browsed to.
        ShowPurchaseState(characterOBJ);
        if (World.Find("CharacterInfo")?.GetComponent<Text>() is { } label) characterInfo = label;
        SyncCharacterInfo();
        SyncGameData();
    }

    /// <summary>Shows the description of the model on show among the first four children of "CanvasMain".</summary>
    public void SyncCharacterInfo()
    {
        // When no child is active, characterForSYNC keeps the model found by an earlier call, and
        // that model's description is shown again.
        if (World.Find("CanvasMain") is { } holder)
            for (var i = 0; i < 4 && i < holder.ChildCount; i++)
                if (holder.GetChild(i).ActiveSelf)
                {
                    characterForSYNC = holder.GetChild(i);
                    break;
                }
        if (characterForSYNC == null) return;
        if (Description(characterForSYNC.Name) is { } description) characterInfo.Content = description;
        else
        {
            Log.Info("Info error 0x1111");
            characterInfo.Content = "";
        }
    }

    public void LeftButton() => Browse(-1);

    public void RightButton() => Browse(1);

    /// <summary>Selects the model on show for the next match; the select button is only on show for owned characters.</summary>
    public void SetCharacter()
    {
        PlayClick(audio3);
        var shown = World.Find("CanvasMain")?.Descendants().FirstOrDefault(o => o.ActiveInHierarchy && o.Name != "CanvasMain");
        if (shown == null)
        {
            Log.Info("No character model is on show to select.");
            return;
        }
        characterOBJ = shown;
        mode.Character = shown.Name;
        Prefs.SetString("Character", shown.Name);
    }

    /// <summary>Starts buying the model on show: the price is the buy button's label.</summary>
    public void BuyButton()
    {
        PlayClick(audio1);
        if (characterForBuy == null)
        {
            Log.Info("Browse to a character before buying one.");
            return;
        }
        var question = characterForBuy.Name switch
        {
            "CharacterAlien" => "Buy Alien for {0} coin?",
            "CharacterGhost" => "Buy Ghost for {0} coin?",
            "CharacterSkeleton" => "Buy Skeleton for {0} coin?",
            _ => null,
        };
        if (question == null)
        {
            // Hiding it first would leave the free character off the screen with nothing to bring it back.
            Log.Info($"'{characterForBuy.Name}' is not for sale.");
            return;
        }
        characterForBuy.SetActive(false);
        var label = buyButton.GetComponentInChildren<Text>(includeInactive: true)?.Content ?? "";
        if (!int.TryParse(label, NumberStyles.None, CultureInfo.InvariantCulture, out priceCharacter))
        {
            Log.Error($"The buy button's price '{label}' is not a whole number; nothing is bought.");
            characterForBuy.SetActive(true);
            return;
        }
        if (Prefs.GetInt("Coin") < priceCharacter)
        {
            ShowPopup(errorInCharacterPanel);
            return;
        }
        Askpanel(string.Format(CultureInfo.InvariantCulture, question, priceCharacter));
    }

    public void Askpanel(string text)
    {
        askPanel.SetActive(true);
        askPanel.GetChild(1).GetComponent<Text>()!.Content = text;
        FirePanelTrigger(askPanel);
    }

    /// <summary>Confirms the purchase: the price is taken and the character is owned, but not yet selected.</summary>
    public void AskPanelYes()
    {
        PlayClick(audio4);
        if (characterForBuy == null) return;
        characterForBuy.SetActive(true);
        askPanel.SetActive(false);
        mode.coin -= priceCharacter;
        var bought = characterForBuy.Name;
        // The charge and the goods are one deed: a kill between them must not leave coins paid for nothing.
        Prefs.Change(() =>
        {
            AddToBalance("Coin", -priceCharacter);
            switch (bought)
            {
                case "CharacterAlien": mode.alien = true; Prefs.SetString("Alien", "true"); break;
                case "CharacterSkeleton": mode.skeleton = true; Prefs.SetString("Skeleton", "true"); break;
                case "CharacterGhost": mode.ghost = true; Prefs.SetString("Ghost", "true"); break;
            }
        });
        buyButton.SetActive(false);
        setButton.SetActive(true);
        SyncGameData();
    }

    public void AskPanelNo()
    {
        PlayClick(audio2);
        askPanel.SetActive(false);
        characterForBuy?.SetActive(true);
    }

    public void OkButtonCharacter()
    {
        PlayClick(audio3);
        errorInCharacterPanel.SetActive(false);
        characterForBuy?.SetActive(true);
    }

    private void Browse(int step)
    {
        PlayClick(audio1);
        characterList[currentIndex].SetActive(false);
        currentIndex = (currentIndex + step + characterList.Count) % characterList.Count;
        var shown = characterList[currentIndex];
        shown.SetActive(true);
        SyncCharacterInfo();
        ShowPurchaseState(shown);
    }

    /// <summary>The model becomes the purchase target; the buy button offers it at its price unless owned, else the select button shows.</summary>
    private void ShowPurchaseState(GameObject shown)
    {
        characterForBuy = shown;
        var (ownershipKey, price) = shown.Name switch
        {
            "CharacterAlien" => ("Alien", mode.alienPrize),
            "CharacterSkeleton" => ("Skeleton", mode.skeletonPrize),
            "CharacterGhost" => ("Ghost", mode.ghostPrize),
            _ => (null, 0),
        };
        var forSale = ownershipKey != null && Prefs.GetString(ownershipKey) != "true";
        buyButton.SetActive(forSale);
        setButton.SetActive(!forSale);
        if (forSale) buyButton.GetComponentInChildren<Text>(includeInactive: true)!.Content = price.ToString(CultureInfo.InvariantCulture);
    }

    private string? Description(string modelName) => modelName switch
    {
        "CharacterCapsule" => capsuleInfo,
        "CharacterAlien" => alienInfo,
        "CharacterSkeleton" => skeletonInfo,
        "CharacterGhost" => ghostInfo,
        _ => null,
    };
}
