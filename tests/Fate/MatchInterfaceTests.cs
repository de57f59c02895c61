/*
 * Tests the interface around a match: quitting, restarting after a catch, the pause panel, the
 * draw order and the guides. Most tests build a FateMap with a mode and device, click buttons or
 * tap Escape, and advance time in small steps. The timing matters, because the pause button's
 * manager sets itself up in stages. It has no panel to open in the first tenth of a second, and at
 * two tenths it hides the panel whatever its state. Tests that need a working pause panel
 * therefore run past that point first.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Scripts.Data;
using Scripts.Offline;
using Tests.Support;

namespace Tests.Fate;

public class MatchInterfaceTests
{
    /// <summary>
    /// Looks a button up by its path below the main canvas; a wrong path ends the test with a null
    /// reference.
    /// </summary>
    private static Button Control(FateMap map, string path) => map.World.Find("Canvas(Main)/" + path)!.GetComponent<Button>()!;

    /// <summary>
    /// Three points are taken from a level above zero even if that makes it negative, so 2 becomes
    /// -1. A level of zero or less is set to 0 instead, so -4 ends at 0.
    /// </summary>
    [Theory]
    [InlineData(10, 7)]
    [InlineData(2, -1)]
    [InlineData(1, -2)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void Quitting_an_offline_match_books_a_defeat_and_takes_three_level_points(int level, int left)
    {
        using var map = new FateMap(beforeLoad: w =>
        {
            w.Prefs.SetInt("Level", level);
            w.Prefs.SetInt("Defeats", 4);
        });
        map.Run(0.5);
        Control(map, "PauseButton").Click();
        Assert.True(Control(map, "PausePanel/QuitButton").Click());
        // The click is made before the label is read, and the level and defeat are already booked
        // before the next step; only the scene change waits for that step.
        Assert.Equal("Quit", Control(map, "PausePanel/QuitButton").Label);
        Assert.Equal(left, map.Prefs.GetInt("Level"));
        Assert.Equal(5, map.Prefs.GetInt("Defeats"));
        map.Step();
        Assert.Equal(0, map.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Quitting_an_online_match_leaves_the_room_service_and_takes_five_level_points()
    {
        using var server = new Tests.Online.TestServer();
        using var map = new FateMap(beforeLoad: w => w.Prefs.SetInt("Level", 10));
        Assert.True(map.World.Room.ConnectToLocalServer("127.0.0.1", server.Port, Tests.Online.TestServer.AppId));
        // The connection needs network steps to complete, and leaving can only be seen on a room
        // that was connected first.
        Assert.True(map.Game.StepUntilNetwork(() => map.World.Room.IsConnected));
        // The online exit is called directly on the component, not through a click, and the room
        // must be disconnected as soon as it returns.
        map.World.Objects.First(o => o.Name == "QuitButton").GetComponent<Quit>()!.ExitGameOnline();
        Assert.False(map.World.Room.IsConnected);
        map.Step();
        Assert.Equal(5, map.Prefs.GetInt("Level"));
        Assert.Equal(1, map.Prefs.GetInt("Defeats"));
        Assert.Equal(0, map.World.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// The "true" row leaves the Respawn preference as the match has it, and the null row
    /// overwrites it with an empty text. Both must resume.
    /// </summary>
    [Theory]
    [InlineData("true")]
    [InlineData(null)]
    public void Restart_with_a_respawn_shows_the_advert_and_resumes_five_seconds_later(string? respawn)
    {
        using var map = new FateMap();
        map.Touch();
        map.Run(5.1);
        if (respawn == null) map.Prefs.SetString("Respawn", "");
        map.CatchFlag.GetComponent<Scripts.Creatures.CatchFlag>()!.Raise();
        var door = map.Named("Door");
        map.Panel.GetComponent<Button>()!.Click();
        Assert.Equal(1, map.World.Log.Count("Showing interstitial ad."));
        // At 4.9 seconds the panel and the catch flag are unchanged; 0.2 seconds more crosses the
        // five second wait.
        map.Run(4.9);
        Assert.True(map.Panel.ActiveSelf);
        Assert.Equal("catch", map.CatchFlag.Content);
        map.Run(0.2);
        Assert.False(map.Panel.ActiveSelf);
        Assert.False(map.Fate.imageObj.ActiveSelf);
        Assert.Equal("none", map.CatchFlag.Content);
        Assert.Equal(new Vector3(50.34f, 2, 46.57999f), door.Transform.Position);
        // The match resumes within the same scene, with the door at its expected place and the
        // catch flag back to "none".
        Assert.Equal(3, map.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Restart_resumes_even_when_no_advert_is_ready()
    {
        // Without a connection no advert can be shown. The error is logged, yet the five second
        // wait still runs and the panel closes.
        using var map = new FateMap(reachable: false);
        map.Touch();
        map.Run(5.1);
        Scripts.Data.MatchSignals.Of(map.World).SetRespawn(true);
        map.Panel.GetComponent<Button>()!.Click();
        Assert.Contains(new LogLine(LogLevel.Error, "Interstitial ad is not ready yet."), map.World.Log.Lines);
        map.Run(5.1);
        Assert.False(map.Panel.ActiveSelf);
    }

    [Fact]
    public void Restart_without_a_respawn_opens_the_results_with_zero_totals()
    {
        using var map = new FateMap();
        // A leftover total is planted so that the "0" read below proves it was overwritten.
        map.Prefs.SetString("LevelTotal", "25");
        Scripts.Data.MatchSignals.Of(map.World).SetRespawn(false);
        // The panel is shown by hand, so the button can be clicked without a catch.
        map.Fate.btn.SetActive(true);
        map.Panel.GetComponent<Button>()!.Click();
        map.Step();
        Assert.Equal(12, map.World.Scenes.ActiveSceneIndex);
        Assert.Equal(("0", "0"), (map.Prefs.GetString("LevelTotal"), map.Prefs.GetString("CoinTotal")));
        map.Run(8);
        var screen = map.World.FindObjectOfType<Scripts.Results.EndScene>()!;
        Assert.Equal((0, 0), (screen.level, screen.coin));
        Assert.Equal(0, map.World.Log.ErrorCount);
    }

    /// <summary>
    /// The role counts only in the "onlinedemon" mode: "online" with the role "demon" still logs
    /// "Online Mobile". Within "onlinedemon", both an empty role and "survivor" give the non demon
    /// text.
    /// </summary>
    [Theory]
    [InlineData("online", "pc", "", "Online PC")]
    [InlineData("online", "touch", "demon", "Online Mobile")]
    [InlineData("offline", "pc", "", "Offline PC")]
    [InlineData("offline", "touch", "", "Offline Mobile")]
    [InlineData("onlinedemon", "pc", "demon", "Demon PC 1x0000")]
    [InlineData("onlinedemon", "touch", "demon", "Demon Mobile 1x0000")]
    [InlineData("onlinedemon", "pc", "", "Online non demon PC")]
    [InlineData("onlinedemon", "touch", "survivor", "Online non demon Mobile")]
    public void The_interface_logs_the_kind_of_match_it_serves(string modeName, string device, string role, string description)
    {
        // The role is set on the shared mode data before the scene loads, so it is in place when
        // the interface reads it.
        using var map = new FateMap(modeName: modeName, device: device, beforeLoad: w => w.Shared.Get<GameModeData>().role = role);
        map.Run(0.15);
        Assert.Equal(1, map.World.Log.Count(description));
    }

    [Fact]
    public void A_mode_outside_the_table_leaves_the_pause_panel_as_the_scene_shows_it_and_Escape_does_nothing()
    {
        // With a mode it does not know, the manager never takes hold of a panel: pauseUI stays
        // null. That is why the hiding at two tenths does not happen and Escape has nothing to
        // open.
        using var map = new FateMap(modeName: "none");
        var panel = map.Named("PausePanel");
        panel.SetActive(true);
        map.Run(0.5);
        Assert.True(panel.ActiveSelf);
        Assert.Null(map.Named("PauseButton").GetComponent<UIinGamemanager>()!.pauseUI);
        panel.SetActive(false);
        map.Game.Input.Tap(Key.Escape);
        map.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("none")]
    public void The_pause_panel_is_built_hidden_so_it_never_shows_on_the_first_frame(string modeName)
    {
        using var map = new FateMap(modeName: modeName);
        // Building the map has already run one frame, so the panel must be hidden by the scene
        // itself and not by the manager's later hiding.
        Assert.Equal(1, map.World.Time.FrameCount);
        Assert.False(map.Named("PausePanel").ActiveInHierarchy);
        Assert.DoesNotContain(CanvasTraversal.DrawOrder(map.World), o => o.Name == "PausePanel");
    }

    [Fact]
    public void The_restart_panel_draws_over_the_pause_button_and_the_scare_and_the_scare_over_everything_else_but_full_screen_adverts()
    {
        using var map = new FateMap();
        map.Run(0.5);
        // The scare, restart panel and pause panel are switched on first, so that the draw order
        // includes them. A later place in the list is drawn on top.
        map.Fate.imageObj.SetActive(true);
        map.Panel.SetActive(true);
        map.Named("PausePanel").SetActive(true);
        var order = CanvasTraversal.DrawOrder(map.World).Select(o => o.Name).ToList();
        var scare = order.IndexOf("JumpScare");
        Assert.True(order.IndexOf("PauseButton") < order.IndexOf("RestartButton"), "the restart panel covers the pause button");
        Assert.True(order.IndexOf("PausePanel") < scare, "the scare covers the pause panel");
        Assert.True(order.IndexOf("CatchFlag") < scare && order.IndexOf("DoorButton") < scare, "the scare covers the match's controls");
        Assert.True(order.IndexOf("RestartButton") > scare && order.IndexOf("RestartButton") > order.IndexOf("Face"), "the restart panel reads over the scare");
        // The pause panel is the canvas's last child and still lies under the scare, so the order
        // of siblings alone does not decide what covers what.
        Assert.Same(map.Named("PausePanel"), map.Named("Canvas(Main)").GetChild(map.Named("Canvas(Main)").ChildCount - 1));
    }

    [Fact]
    public void A_pause_panel_shown_at_start_is_hidden_two_tenths_into_the_match()
    {
        using var map = new FateMap();
        var panel = map.Named("PausePanel");
        panel.SetActive(true);
        Assert.Same(panel, panel.Parent!.GetChild(panel.Parent.ChildCount - 1));
        // The panel is still open at 0.17 seconds; the next 0.05 seconds passes the two tenths at
        // which the manager hides it.
        map.Run(0.17);
        Assert.True(panel.ActiveSelf);
        map.Run(0.05);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, map.World.Log.Count("Offline PC"));
    }

    [Fact]
    public void Escape_in_the_first_tenth_opens_nothing_and_a_panel_opened_before_two_tenths_is_hidden_again()
    {
        using var map = new FateMap();
        var panel = map.Named("PausePanel");
        var manager = map.Named("PauseButton").GetComponent<UIinGamemanager>()!;
        panel.SetActive(false);
        // Escape is tapped while pauseUI is still null, so it opens nothing. About 0.1 seconds in,
        // the manager has found the panel and the button opens it, but the hiding at two tenths
        // closes it again.
        map.Run(0.02);
        map.Game.Input.Tap(Key.Escape);
        map.Step();
        Assert.Null(manager.pauseUI);
        Assert.False(panel.ActiveSelf);
        map.Run(0.08);
        Assert.Same(panel, manager.pauseUI);
        Control(map, "PauseButton").Click();
        Assert.True(panel.ActiveSelf);
        map.Run(0.1);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Escape_and_the_buttons_open_and_close_the_pause_panel()
    {
        using var map = new FateMap();
        var panel = map.Named("PausePanel");
        // The wait passes the start-up hiding, which would otherwise close the panel this test
        // opens.
        map.Run(0.3);
        map.Game.Input.Tap(Key.Escape);
        map.Step();
        Assert.True(panel.ActiveSelf);
        map.Step(2);
        map.Game.Input.Tap(Key.Escape);
        map.Step();
        Assert.False(panel.ActiveSelf);
        Control(map, "PauseButton").Click();
        Assert.True(panel.ActiveSelf);
        Control(map, "PausePanel/BackButton").Click();
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Escape is handled by two components: UIinGamemanager on the pause button and BackBtnUI on
    /// the panel. If both acted on one press, the panel would open and close in the same frame and
    /// seem not to respond. The test therefore builds them in either order and expects one change
    /// per press.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_closes_an_open_panel_whichever_handler_runs_first(bool closerFirst)
    {
        using var folder = new TempFolder();
        // A bare world is used here because the test must decide which component is created first.
        using var world = new World(new WorldOptions { DataDir = folder.Path, Headless = true });
        var input = new ScriptedInput();
        world.Input.Source = input;
        world.Scenes.Register(0, "pause", w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            GameObject MakePanel()
            {
                var panel = canvas.CreateChild("PausePanel");
                panel.CreateChild("BackButton").AddComponent<BackBtnUI>();
                return panel;
            }
            var made = closerFirst ? MakePanel() : null;
            canvas.CreateChild("PauseButton").AddComponent<UIinGamemanager>().mode = new GameModeData { modeName = "offline" };
            made ??= MakePanel();
            // Taking the panel out and putting it back makes it the last child in both cases, so
            // only the order of creation differs between the rows.
            made.SetParent(null);
            made.SetParent(canvas, worldPositionStays: false);
        });
        world.Scenes.LoadSceneNow(0);
        var pausePanel = world.Find("Canvas/PausePanel")!;
        world.StepSeconds(0.3);
        Assert.False(pausePanel.ActiveSelf);
        // A second round shows that closing the panel leaves the handlers ready to open it again.
        for (var round = 0; round < 2; round++)
        {
            input.Tap(Key.Escape);
            world.Step(1f / 60);
            Assert.True(pausePanel.ActiveSelf);
            world.StepFrames(3);
            input.Tap(Key.Escape);
            world.Step(1f / 60);
            Assert.False(pausePanel.ActiveSelf);
            world.StepFrames(3);
        }
    }

    [Theory]
    [InlineData("offline", true)]
    [InlineData("online", false)]
    [InlineData("onlinedemon", false)]
    public void The_guide_close_button_removes_the_whole_guide_offline_and_only_itself_elsewhere(string modeName, bool wholeGuide)
    {
        using var map = new FateMap(modeName: modeName);
        foreach (var (guideName, closeName) in new[] { ("guide1", "CloseGuide"), ("guide2", "CloseButton") })
        {
            var guide = map.Named(guideName);
            var close = guide.FindChild(closeName)!.GetComponent<Button>()!;
            close.Click();
            // Destruction is checked after one step. The close button's object goes in every mode,
            // and its guide goes with it only offline.
            map.Step();
            Assert.True(close.GameObject.IsDestroyed);
            Assert.Equal(wholeGuide, guide.IsDestroyed);
        }
    }
}
