/*
 * Exercises the window's size and fullscreen state from both ends. The first tests run a TestGame
 * inside a RenderRun, send it keys or resizes, and read the outcome from the host, the World and
 * the stored preferences. The last two start the game as a separate process with preferences set
 * on the command line and read the window size out of the screenshot it leaves. Size changes take
 * several frames to arrive, so the in-process tests wait through SizeBecomes before they check
 * anything that depends on the size.
 */
using System.Buffers.Binary;
using System.Numerics;
using Dreadmaze;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;
using Raylib_cs;
using Tests.Support;

namespace Tests.Render;

/// <summary>Fullscreen on F11 and Alt+Enter, a window that resizes with the interface laid out again, and both kept in the profile.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowModeTests
{
    /// <summary>
    /// Raylib can answer this only while a window is open, so it is read after the RenderRun has
    /// been made.
    /// </summary>
    private static Vector2 Monitor => new(Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));

    /// <summary>
    /// The last key of each row is tapped while those before it are held. Enter alone and
    /// Ctrl+Enter are there to show that Enter needs Alt.
    /// </summary>
    [WindowTheory]
    [InlineData(new[] { Key.F11 }, true)]
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.RightAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.Enter }, false)]
    [InlineData(new[] { Key.LeftControl, Key.Enter }, false)]
    public void The_fullscreen_keys_cover_the_screen_and_give_the_window_back_and_the_profile_keeps_the_choice(Key[] keys, bool toggles)
    {
        using var game = new TestGame();
        _ = game.World.Prefs; // the game opens the profile before its window
        // The World belongs to the TestGame, so the run must not dispose it. The run is declared
        // later and is therefore closed first, while the World still exists.
        using var run = new RenderRun(game.World, 1024, 600, game.Input, ownsWorld: false);
        run.Frames(2);

        Press(run, game.Input, keys);
        Assert.True(SizeBecomes(run, toggles ? Monitor : new Vector2(1024, 600)), $"The window is {run.Host.WindowSize}, the screen {Monitor}.");
        Assert.Equal(toggles, run.Host.IsFullscreen);
        Assert.Equal(run.Host.WindowSize, game.World.ScreenSize);
        // Keys that do not toggle must leave the preference unwritten, which reads as an empty
        // string; after a return from fullscreen it reads "false" instead.
        Assert.Equal(toggles ? "true" : "", game.World.Prefs.GetString(WindowMode.FullscreenKey));
        if (!toggles) return;

        Press(run, game.Input, keys);
        Assert.True(SizeBecomes(run, new Vector2(1024, 600)), $"Back from fullscreen the window is {run.Host.WindowSize}.");
        Assert.False(run.Host.IsFullscreen);
        Assert.Equal("false", game.World.Prefs.GetString(WindowMode.FullscreenKey));
    }

    [WindowFact]
    public void A_settled_window_size_is_kept_and_the_size_of_the_fullscreen_window_is_not()
    {
        using var game = new TestGame();
        _ = game.World.Prefs; // the game opens the profile before its window
        using var run = new RenderRun(game.World, 1024, 600, game.Input, ownsWorld: false);
        run.Frames(2);
        Assert.Null(WindowMode.StoredSize(game.World));

        run.Host.Resize(900, 560);
        Assert.True(SizeBecomes(run, new Vector2(900, 560)));
        Assert.Null(WindowMode.StoredSize(game.World)); // not yet settled: a dragged edge is not a write a frame
        // One frame beyond the settling time is enough for the size to be stored.
        run.Frames(Platform.RaylibHost.Hosting.WindowHost.SizeSettlesAfterFrames + 1);
        Assert.Equal((900, 560), WindowMode.StoredSize(game.World));

        run.Host.SetFullscreen(true);
        Assert.True(SizeBecomes(run, Monitor));
        // The fullscreen size is held longer than the settling time, so it would have been stored
        // by now if it counted as a window size. The profile must still hold 900 by 560, to have a
        // window to go back to.
        run.Frames(Platform.RaylibHost.Hosting.WindowHost.SizeSettlesAfterFrames + 5);
        Assert.Equal((900, 560), WindowMode.StoredSize(game.World));
        Assert.True(WindowMode.StoredFullscreen(game.World));
    }

    [WindowTheory]
    [InlineData(1024, 768)]
    [InlineData(1600, 600)]
    [InlineData(800, 600)]
    public void The_menu_lays_itself_out_again_in_a_resized_window_and_takes_clicks_where_it_now_is(int width, int height)
    {
        using var game = new TestGame();
        // Both preferences are set before the scene loads, so that the menu comes up without its
        // first-run steps in front of the Play button.
        game.World.Prefs.SetString("FirstRun", "true");
        game.World.Prefs.SetString("NameSet", "true"); // past the first-name prompt
        game.Load(0);
        using var run = new RenderRun(game.World, 1280, 720, game.Input, ownsWorld: false);
        run.Frames(5);
        var play = game.World.Find("PlayButton")!.GetComponent<RectTransform>()!;
        var before = play.ScreenRect(game.World.ScreenSize);

        run.Host.Resize(width, height);
        Assert.True(SizeBecomes(run, new Vector2(width, height)));
        var (topLeft, size) = play.ScreenRect(game.World.ScreenSize);
        // The button should grow or shrink by the ratio of the canvas scales for the new and the
        // old window, not by the ratio of the widths. This matters for 1600x600, where the width
        // grows while the height shrinks.
        var scale = Canvas.ScaleFactor(new Vector2(width, height)) / Canvas.ScaleFactor(new Vector2(1280, 720));
        Assert.Equal(before.Size.X * scale, size.X, 1);
        Assert.True(topLeft.X >= 0 && topLeft.Y >= 0 && topLeft.X + size.X <= width && topLeft.Y + size.Y <= height,
            $"The Play button lies at {topLeft}, {size} in a window of {width}x{height}.");

        var centre = topLeft + size / 2;
        // The press and the release are separated by frames, so that the interface sees each as a
        // step of its own. The point comes from the new layout; a hit test still using the old one
        // could miss.
        game.Input.FingerDown(0, centre);
        run.Frames(2);
        game.Input.FingerUp(0);
        run.Frames(2);
        Assert.True(game.World.Find("ModePanel") != null, "A click on the Play button where it now lies did not open the mode panel.");
        run.Capture($"menu-resized-{width}x{height}");
    }

    /// <summary>
    /// The profile is given 1000 by 640 in both cases; only the second row also names a size on the
    /// command line, and that one must win.
    /// </summary>
    [WindowTheory]
    [InlineData(new string[0], 1000, 640)]
    [InlineData(new[] { "--window", "800x500" }, 800, 500)]
    public void The_game_opens_the_window_the_profile_kept_unless_the_command_line_names_one(string[] window, int width, int height)
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        var args = new List<string> { "--data-dir", folder.File("p"), "--frames", "5", "--no-network", "--screenshot", shot,
            "--set-pref", $"{WindowMode.WidthKey}=int:1000", "--set-pref", $"{WindowMode.HeightKey}=int:640" };
        args.AddRange(window);
        // The screenshot has the size of the window, so the width and height in its PNG header
        // tell what size the other process opened.
        var (code, _, errors) = AppProcess.Run(args.ToArray());
        Assert.True(code == 0, $"exit {code}: {errors}");
        var png = File.ReadAllBytes(shot);
        Assert.Equal((uint)width, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)));
        Assert.Equal((uint)height, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
    }

    [WindowFact]
    public void A_profile_kept_in_fullscreen_opens_the_game_over_the_whole_screen()
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        var log = folder.File("game.log");
        var (code, _, errors) = AppProcess.Run("--data-dir", folder.File("p"), "--frames", "20", "--no-network", "--screenshot", shot, "--log", log,
            "--set-pref", $"{WindowMode.FullscreenKey}=text:true", "--set-pref", $"{WindowMode.WidthKey}=int:800", "--set-pref", $"{WindowMode.HeightKey}=int:500");
        Assert.True(code == 0, $"exit {code}: {errors}");
        var fullscreen = GameLogFile.Lines(log).Single(l => l.Contains("Fullscreen: "));
        // The text after the label is split at the x, so a line ending in "Fullscreen: 1920x1080"
        // gives 1920 and 1080. The size has to be the last thing on the line, or parsing throws.
        var size = fullscreen[(fullscreen.IndexOf("Fullscreen: ", StringComparison.Ordinal) + "Fullscreen: ".Length)..].Split('x').Select(uint.Parse).ToArray();
        var png = File.ReadAllBytes(shot);
        Assert.Equal(size[0], BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(size[1], BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
        // Without this the test could pass on a screen no larger than the kept window, where
        // fullscreen and windowed pictures would look alike in size.
        Assert.True(size[0] > 800 && size[1] > 500, $"The screen of {size[0]}x{size[1]} is no bigger than the kept window.");
    }

    private static void Press(RenderRun run, ScriptedInput input, Key[] keys)
    {
        // For Alt+Enter this presses Alt, runs a frame so that the game sees it held, then taps
        // Enter and runs the frame that reacts. For a single key the slice is empty and only the
        // tap remains. The list must hold at least one key.
        foreach (var key in keys[..^1]) input.Press(key);
        run.Frames(1);
        input.Tap(keys[^1]);
        run.Frames(1);
        foreach (var key in keys[..^1]) input.Release(key);
    }

    // The window manager answers a change of size a few frames later.
    private static bool SizeBecomes(RenderRun run, Vector2 size)
    {
        // Gives up after 60 frames, so a size that never comes fails the caller's assertion
        // instead of hanging. The extra frame lets the World catch up, and both sizes are compared
        // because the window can change before the World knows.
        for (var i = 0; i < 60 && run.Host.WindowSize != size; i++) run.Frames(1);
        run.Frames(1);
        return run.Host.WindowSize == size && run.World.ScreenSize == size;
    }
}
