using System.Globalization;
using Platform.Core;
using Platform.UI;
using Scripts.Data;
using Scripts.Online.Vocabulary;

namespace Scripts.Menu;

/// <summary>
/// The character browser: the models one by one with their descriptions, buying a character that is sold with
/// coins (asked first, refused without the coins) and selecting an owned one for the next match.
/// </summary>
public sealed class CharacterShop : Component
{
    /// <summary>In the character browser the models stand to the left, beside the description.</summary>
    private const float BrowserModelX = -300f;

    public string alienInfo = "Alien. Alien is a very intelligent being. It is estimated that it came from other planets. He can freeze zombie's movement for 5 seconds. There are some hormones in Alien's eyes that will brighten up the surroundings.";
    public string capsuleInfo = "Capsule. He is the free character the game gives you. Even though he is free, he has important features. He is fast as ghost. Controlling the capsule is very simple. There are lights in his eyes that will illuminate the surroundings. With his super power capsule can climb top of the map and can stay here for 4 seconds.";
    public string skeletonInfo = "Skeleton. He is a very challenging character for zombies. He can run very fast because he has no lungs. But this will damage his bones. That's why he can't run as fast whenever he wants. With his super power, his speed is increased by 2x for 6 seconds.";
    public string ghostInfo = "Ghost. He is one of the game's greatest characters. He is easily controlled and moves very fast. He can be invisible for 7 seconds because Ghost is a spirit.";

    public GameModeData mode = null!;
    public CharacterStage stage = null!;
    public MenuSounds sounds = null!;
    public GameObject characterPanel = null!;
    public Text characterInfo = null!;
    public GameObject setButton = null!;
    public GameObject buyButton = null!;
    public GameObject askPanel = null!;
    public GameObject errorInCharacterPanel = null!;
    public GameObject? characterForBuy;
    public GameObject? characterForSYNC;
    public int priceCharacter;

    private PlayerProfile Profile => PlayerProfile.Of(World);

    /// <summary>Opens the character browser on the model shown on the main screen.</summary>
    public void CharacterPanel()
    {
        sounds.Play(sounds.open);
        characterPanel.SetActive(true);
        foreach (var model in stage.Characters)
        {
            model.SetActive(false);
            model.Transform.LocalPosition = model.Transform.LocalPosition with { X = BrowserModelX };
        }
        stage.characterOBJ.SetActive(true);
        stage.currentIndex = stage.characterList.IndexOf(stage.characterOBJ);
        // The buy and select buttons follow the model on show, not the one a former visit browsed to.
        ShowPurchaseState(stage.characterOBJ);
        if (World.Find("CharacterInfo")?.GetComponent<Text>() is { } label) characterInfo = label;
        SyncCharacterInfo();
    }

    /// <summary>Shows the description of the model on show among the first four children of "CanvasMain".</summary>
    public void SyncCharacterInfo()
    {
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
        sounds.Play(sounds.select);
        var shown = World.Find("CanvasMain")?.Descendants().FirstOrDefault(o => o.ActiveInHierarchy && o.Name != "CanvasMain");
        if (shown == null)
        {
            Log.Info("No character model is on show to select.");
            return;
        }
        stage.characterOBJ = shown;
        mode.Character = shown.Name;
        Profile.Character = shown.Name;
    }

    /// <summary>Starts buying the model on show: the price is the buy button's label.</summary>
    public void BuyButton()
    {
        sounds.Play(sounds.open);
        if (characterForBuy == null)
        {
            Log.Info("Browse to a character before buying one.");
            return;
        }
        var question = characterForBuy.Name switch
        {
            NetworkedTemplates.Alien => "Buy Alien for {0} coin?",
            NetworkedTemplates.Ghost => "Buy Ghost for {0} coin?",
            NetworkedTemplates.Skeleton => "Buy Skeleton for {0} coin?",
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
        if (Profile.Coin < priceCharacter)
        {
            MenuPopup.Show(errorInCharacterPanel);
            return;
        }
        Askpanel(string.Format(CultureInfo.InvariantCulture, question, priceCharacter));
    }

    public void Askpanel(string text) => MenuPopup.Ask(askPanel, text);

    /// <summary>Confirms the purchase: the price is taken and the character is owned, but not yet selected.</summary>
    public void AskPanelYes()
    {
        sounds.Play(sounds.purchase);
        if (characterForBuy == null) return;
        characterForBuy.SetActive(true);
        askPanel.SetActive(false);
        mode.coin -= priceCharacter;
        var bought = characterForBuy.Name;
        // The charge and the goods are one deed: a kill between them must not leave coins paid for nothing.
        Profile.Change(() =>
        {
            Profile.AddToBalance(PrefKeys.Coin, -priceCharacter);
            switch (bought)
            {
                case NetworkedTemplates.Alien: mode.alien = true; break;
                case NetworkedTemplates.Skeleton: mode.skeleton = true; break;
                case NetworkedTemplates.Ghost: mode.ghost = true; break;
            }
            if (PlayerProfile.OwnershipKey(bought) is { } owned) Profile.Own(owned);
        });
        buyButton.SetActive(false);
        setButton.SetActive(true);
    }

    public void AskPanelNo()
    {
        sounds.Play(sounds.back);
        askPanel.SetActive(false);
        characterForBuy?.SetActive(true);
    }

    public void OkButtonCharacter()
    {
        sounds.Play(sounds.select);
        errorInCharacterPanel.SetActive(false);
        characterForBuy?.SetActive(true);
    }

    private void Browse(int step)
    {
        sounds.Play(sounds.open);
        var list = stage.characterList;
        list[stage.currentIndex].SetActive(false);
        stage.currentIndex = (stage.currentIndex + step + list.Count) % list.Count;
        var shown = list[stage.currentIndex];
        shown.SetActive(true);
        SyncCharacterInfo();
        ShowPurchaseState(shown);
    }

    /// <summary>The model becomes the purchase target; the buy button offers it at its price unless owned, else the select button shows.</summary>
    private void ShowPurchaseState(GameObject shown)
    {
        characterForBuy = shown;
        var price = shown.Name switch
        {
            NetworkedTemplates.Alien => mode.alienPrize,
            NetworkedTemplates.Skeleton => mode.skeletonPrize,
            NetworkedTemplates.Ghost => mode.ghostPrize,
            _ => 0,
        };
        var forSale = PlayerProfile.OwnershipKey(shown.Name) is { } key && !Profile.Owns(key);
        buyButton.SetActive(forSale);
        setButton.SetActive(!forSale);
        if (forSale) buyButton.GetComponentInChildren<Text>(includeInactive: true)!.Content = price.ToString(CultureInfo.InvariantCulture);
    }

    private string? Description(string modelName) => modelName switch
    {
        NetworkedTemplates.Capsule => capsuleInfo,
        NetworkedTemplates.Alien => alienInfo,
        NetworkedTemplates.Skeleton => skeletonInfo,
        NetworkedTemplates.Ghost => ghostInfo,
        _ => null,
    };
}
