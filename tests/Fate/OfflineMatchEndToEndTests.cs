/*
 * Plays one whole offline match without a network, from the main menu through a catch to the
 * results and back. A single TestGame and its World last for the whole run, so preferences written
 * in one scene are still there in the next. Each stage waits for a visible state, such as a scene
 * index, a log line or an active button, before the next click, because Click throws when no
 * usable button matches.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using Scripts.Offline;
using Tests.Support;

namespace Tests.Fate;

public class OfflineMatchEndToEndTests
{
    /// <summary>
    /// Takes the first usable button whose label or object name matches, then steps one frame so
    /// that the effect of the click is in place for the caller.
    /// </summary>
    private static void Click(World world, string label)
    {
        var button = world.FindObjectsOfType<Button>().FirstOrDefault(b => b.IsUsable && (b.Label == label || b.GameObject.Name == label))
            ?? throw new InvalidOperationException($"No usable button labelled '{label}' in scene {world.Scenes.ActiveSceneIndex}.");
        Assert.True(button.Click());
        world.Step(1f / 60f);
    }

    [Fact]
    public void From_the_menus_offline_button_through_a_catch_to_the_results_and_back_to_the_menu()
    {
        using var game = new TestGame(noNetwork: true);
        var world = game.World;
        // These keys mark a returning player, so the name prompt does not cover the menu. The
        // advert counter and level get known values for the comparison at the end.
        world.Prefs.SetString("FirstRun", "true");
        world.Prefs.SetString("NameSet", "true");
        world.Prefs.SetInt("AdCounter", 1);
        world.Prefs.SetInt("Level", 6);
        game.Load(0);
        world.StepSeconds(1);
        Assert.Contains(new LogLine(LogLevel.Error, "Banner view failed to load an ad with error : Network error: the network is unreachable."), world.Log.Lines);

        Click(world, "Play");
        Click(world, "Offline");
        Assert.True(game.StepUntil(() => world.Scenes.ActiveSceneIndex is >= 1 and <= 3, 600));
        Assert.Equal(1, world.Prefs.GetInt("Games"));

        world.StepSeconds(4);
        var fate = world.FindObjectOfType<PlayerManager>();
        Assert.True(fate != null, "The offline map has no PlayerManager: its builder must call MatchInterfaceBuilder.Build.");
        // The tag alone is not enough: the object to be moved must also carry a Rigidbody.
        var pursuer = world.FindGameObjectsWithTag("demon").First(o => o.GetComponent<Rigidbody>() != null);
        // Placing the pursuer 0.6 units from the player makes the collision happen at once,
        // without depending on how the chase goes.
        pursuer.Transform.Position = fate.Transform.Position + new Vector3(0.6f, 0, 0);
        Assert.True(game.StepUntil(() => world.Log.Contains("Collusion detected from Player"), 120));
        Assert.True(fate.imageObj.ActiveSelf);
        Assert.True(game.StepUntil(() => fate.btn.ActiveSelf, 320));
        Assert.Equal("Main Menu", fate.btn.GetChild(0).GetComponent<Text>()!.Content);
        Assert.Equal(2, fate.lives);

        Click(world, fate.btn.Name);
        Assert.Equal(12, world.Scenes.ActiveSceneIndex);
        Assert.True(game.StepUntil(() => world.Find("Canvas/Button") != null, 420));
        Assert.Equal(("+0", "+0"), (world.Find("Canvas/LevelCard/LevelText")!.GetComponent<Text>()!.Content, world.Find("Canvas/CoinCard/CoinText")!.GetComponent<Text>()!.Content));
        Click(world, "Main Menu");
        Assert.True(game.StepUntil(() => world.Scenes.ActiveSceneIndex == 0, 200));

        Assert.Equal(2, world.Prefs.GetInt("AdCounter"));
        // Going to the menu after a catch leaves the level at 6 and books neither a win nor a
        // defeat; only the game count, raised when the map loaded, has changed.
        Assert.Equal((6, 0, 0, 1), (world.Prefs.GetInt("Level"), world.Prefs.GetInt("Wins"), world.Prefs.GetInt("Defeats"), world.Prefs.GetInt("Games")));
        world.StepSeconds(0.5);
        Assert.Equal("none", game.Record.modeName);
    }
}
