using Platform.Core;
using Platform.Services.Prefs;
using Platform.UI;
using Scripts.Menu;
using Tests.Support;

namespace Tests.Menu;

/// <summary>The real main menu, headless, in a fresh profile; the store can be filled before the menu opens.</summary>
public sealed class MenuGame : IDisposable
{
    private readonly TestGame _game;

    /// <param name="store">Writes to the store before the menu starts.</param>
    /// <param name="named">Marks the first name as set, so the first-name prompt stays closed.</param>
    public MenuGame(Action<PrefsStore>? store = null, bool named = true)
    {
        _game = new TestGame();
        if (named)
        {
            Prefs.SetString("FirstRun", "true");
            Prefs.SetString("NameSet", "true");
        }
        store?.Invoke(Prefs);
        _game.Load(0);
        World.Step(1f / 60f);
        Menu = World.FindObjectOfType<SceneChanger>() ?? throw new InvalidOperationException("The menu has no controller.");
    }

    public World World => _game.World;
    public PrefsStore Prefs => World.Prefs;
    public Scripts.Data.GameModeData Record => _game.Record;
    public SceneChanger Menu { get; }

    /// <summary>Clicks the active, usable button with this object name, else with this label, as a player would.</summary>
    public void Click(string target)
    {
        var usable = World.FindObjectsOfType<Button>().Where(b => b.IsUsable).ToList();
        var button = usable.FirstOrDefault(b => b.GameObject.Name == target) ?? usable.FirstOrDefault(b => b.Label == target)
            ?? throw new InvalidOperationException($"No usable button named or labelled '{target}'.");
        Assert.True(button.Click());
        World.Step(1f / 60f);
    }

    public GameObject Object(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object '{name}'.");

    public string[] ShownModels() =>
        Scenes.Content.Characters.CharacterModels.Names.Where(n => World.Find(n) != null).ToArray();

    /// <summary>Every key of the store, sorted.</summary>
    public string[] Keys() => Prefs.Entries.Select(e => e.Key).Order(StringComparer.Ordinal).ToArray();

    public void Dispose() => _game.Dispose();
}
