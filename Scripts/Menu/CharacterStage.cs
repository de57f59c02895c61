using Platform.Core;

namespace Scripts.Menu;

/// <summary>
/// The four character models on the menu's stage and the one on show: panels hide it while they cover the stage
/// and the main screen shows it again.
/// </summary>
public sealed class CharacterStage : Component
{
    public GameObject character1 = null!;
    public GameObject character2 = null!;
    public GameObject character3 = null!;
    public GameObject character4 = null!;
    public List<GameObject> characterList = new();
    /// <summary>The model on show on the main screen.</summary>
    public GameObject characterOBJ = null!;
    public int currentIndex;
    /// <summary>The stored character when the menu opened.</summary>
    public string character = "";

    public IEnumerable<GameObject> Characters => [character1, character2, character3, character4];

    /// <summary>Puts the stored character's model on show.</summary>
    public void ShowStored()
    {
        character = PlayerProfile.Of(World).Character;
        characterList.AddRange(Characters);
        var stored = characterList.FindIndex(m => m.Name == character);
        if (stored >= 0) currentIndex = stored;
        characterOBJ = characterList[currentIndex];
        characterOBJ.SetActive(true);
    }

    public void HideAll()
    {
        foreach (var model in Characters) model.SetActive(false);
    }

    /// <summary>The model named by the stored "Character" becomes the one on show, and is hidden.</summary>
    public void HideShown()
    {
        var name = PlayerProfile.Of(World).Character;
        if (World.Find(name) is { } shown) characterOBJ = shown;
        else Log.Info($"Character model '{name}' is not on show; keeping '{characterOBJ.Name}'.");
        characterOBJ.SetActive(false);
    }

    /// <summary>Every model hidden and back in the middle, then the one on show shown again.</summary>
    public void BackToMain()
    {
        foreach (var model in Characters)
        {
            model.SetActive(false);
            model.Transform.LocalPosition = model.Transform.LocalPosition with { X = 0f };
        }
        characterOBJ.SetActive(true);
        currentIndex = 0;
    }
}
