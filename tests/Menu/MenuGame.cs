using Platform.Core;
using Platform.Services.Prefs;
using Platform.Services.Reachability;
using Platform.UI;
using Scripts.Menu;
using Tests.Support;

namespace Tests.Menu;

/// <summary>The real main menu, headless, in a fresh profile; the store can be filled before the menu opens.</summary>
public sealed class MenuGame : IDisposable
{
    private readonly TestGame _game;

    /// <param name="store">Writes to the store before the menu starts.</param>
    /// <param name="named">Starts with the store of a returning player: the first-run keys and a first name set, so the prompt stays closed.</param>
    /// <param name="cloud">The address of a reward tree to check, with the network reachable; none means no network.</param>
    /// <param name="dataDir">A profile folder prepared by the test; none means a fresh one.</param>
    /// <param name="beforeLoad">Sets up the World before the menu is built (a recording sound device).</param>
    public MenuGame(Action<PrefsStore>? store = null, bool named = true, string? cloud = null, string? dataDir = null, Action<World>? beforeLoad = null)
    {
        _game = new TestGame(noNetwork: cloud == null, cloudUrl: cloud, dataDir: dataDir);
        if (cloud != null) World.Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
        if (named)
        {
            Prefs.SetString("PlayerName", "Player");
            Prefs.SetString("ImageName", "Btn1");
            Prefs.SetString("Character", "CharacterCapsule");
            Prefs.SetFloat("Sensivity", 5f);
            Prefs.SetString("FirstRun", "true");
            Prefs.SetInt("AdCounter", 1);
            Prefs.SetString("SoundEffects", "true");
            Prefs.SetString("Sound", "true");
            Prefs.SetString("RewardID", "0");
            Prefs.SetString("NameSet", "true");
        }
        store?.Invoke(Prefs);
        beforeLoad?.Invoke(World);
        _game.Load(0);
        World.Step(1f / 60f);
        Menu = World.FindObjectOfType<SceneChanger>() ?? throw new InvalidOperationException("The menu has no controller.");
    }

    public World World => _game.World;
    public PrefsStore Prefs => World.Prefs;
    public Scripts.Data.GameModeData Record => _game.Record;
    public SceneChanger Menu { get; private set; }

    /// <summary>Clicks the active, usable button with this object name, else with this label, as a player would.</summary>
    public void Click(string target)
    {
        var usable = World.FindObjectsOfType<Button>().Where(b => b.IsUsable).ToList();
        var button = usable.FirstOrDefault(b => b.GameObject.Name == target) ?? usable.FirstOrDefault(b => b.Label == target)
            ?? throw new InvalidOperationException($"No usable button named or labelled '{target}'.");
        Assert.True(button.Click());
        World.Step(1f / 60f);
    }

    /// <summary>Opens the menu again in the same World, as a return from a match does.</summary>
    public void Reopen()
    {
        _game.Load(0);
        World.Step(1f / 60f);
        Menu = World.FindObjectOfType<SceneChanger>()!;
    }

    /// <summary>Steps frames until the log holds a line starting with these words; fails the test if it never comes.</summary>
    public void WaitForLog(string start) =>
        WaitUntil(() => World.Log.Lines.Any(l => l.Text.StartsWith(start, StringComparison.Ordinal)), $"the log saying '{start}'");

    /// <summary>
    /// Steps frames until the condition holds, for work that completes elsewhere (a reply over HTTP); gives
    /// up, failing the test, only after a generous guard of wall-clock time.
    /// </summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(30), $"Waited in vain for {what}.");
            World.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    public GameObject Object(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object '{name}'.");

    public string[] ShownModels() =>
        Scenes.Content.Characters.CharacterModels.Names.Where(n => World.Find(n) != null).ToArray();

    /// <summary>Every key of the store, sorted.</summary>
    public string[] Keys() => Prefs.Entries.Select(e => e.Key).Order(StringComparer.Ordinal).ToArray();

    public void Dispose() => _game.Dispose();
}
