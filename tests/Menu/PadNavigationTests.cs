/*
 * Plays the menu through scripted input and reads the outcome from the navigation system's
 * Selected button and from what the world can find. A test builds its own MenuGame, casts the
 * world's input source to the scripted one, sends a press and lets the world step before it looks.
 * On a fresh menu the first cross press lights a button without a direction being judged, so the
 * pad tests spend one tap on that before they measure anything. Directions are compared in screen
 * space, where y grows downwards.
 */
using System.Numerics;
using Platform.Input;
using Platform.UI;

namespace Tests.Menu;

/// <summary>The menu played with a gamepad alone: the cross moves a highlight over the buttons a press could reach, A presses, B goes back.</summary>
public sealed class PadNavigationTests
{
    /// <summary>
    /// The press takes effect through the world's steps, so two frames, about 33 ms of game time,
    /// pass before the caller reads the selection.
    /// </summary>
    private static void Tap(MenuGame menu, Platform.Input.ScriptedInput input, PadButton button)
    {
        input.TapPad(button);
        menu.World.Step(1f / 60f);
        menu.World.Step(1f / 60f);
    }

    /// <summary>
    /// Half the size added to the top left corner gives the middle: a 200 by 60 button at (100, 40)
    /// has its centre at (200, 70).
    /// </summary>
    private static Vector2 Centre(MenuGame menu, Button button)
    {
        var (topLeft, size) = button.GetComponent<RectTransform>()!.ScreenRect(menu.World.ScreenSize);
        return topLeft + size / 2;
    }

    [Theory]
    [InlineData(PadButton.DpadRight, 1f, 0f)]
    [InlineData(PadButton.DpadLeft, -1f, 0f)]
    [InlineData(PadButton.DpadDown, 0f, 1f)]
    [InlineData(PadButton.DpadUp, 0f, -1f)]
    public void The_cross_lights_a_button_then_moves_the_light_that_way(PadButton way, float x, float y)
    {
        using var menu = new MenuGame();
        var input = (Platform.Input.ScriptedInput)menu.World.Input.Source!;
        var navigation = menu.World.System<PadNavigation>()!;
        Tap(menu, input, PadButton.DpadDown);
        var first = navigation.Selected;
        Assert.NotNull(first);
        Assert.True(first.IsPadSelected);

        // From every lit button the light moves the way pressed, or stays when nothing lies that way.
        for (var step = 0; step < 6; step++)
        {
            var from = navigation.Selected!;
            Tap(menu, input, way);
            var to = navigation.Selected!;
            if (to == from) break;
            var moved = Centre(menu, to) - Centre(menu, from);
            // A positive dot product lets the light drift sideways as long as it gains ground.
            // With right pressed, a move of (120, -30) scores 120 and passes, while (0, 50) scores
            // 0 and fails.
            Assert.True(Vector2.Dot(moved, new Vector2(x, y)) > 0, $"{way} moved the light from '{from.Name}' to '{to.Name}', {moved} away.");
            Assert.False(from.IsPadSelected);
        }
    }

    [Fact]
    public void A_presses_the_lit_button_and_in_the_window_it_opens_the_light_stays_on_the_window_until_B_closes_it()
    {
        using var menu = new MenuGame();
        var input = (Platform.Input.ScriptedInput)menu.World.Input.Source!;
        var navigation = menu.World.System<PadNavigation>()!;
        Tap(menu, input, PadButton.DpadDown);
        // Alternating right and down searches for the button without fixing the layout; twelve
        // taps bound the search, and the assertion below names where it ended.
        for (var i = 0; i < 12 && navigation.Selected?.Name != "PlayButton"; i++)
            Tap(menu, input, i % 2 == 0 ? PadButton.DpadRight : PadButton.DpadDown);
        Assert.Equal("PlayButton", navigation.Selected?.Name);

        Tap(menu, input, PadButton.A);
        var panel = menu.World.Find("ModePanel");
        Assert.NotNull(panel);
        foreach (var way in new[] { PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadUp, PadButton.DpadRight, PadButton.DpadRight, PadButton.DpadUp })
        {
            Tap(menu, input, way);
            Assert.True(navigation.Selected!.GameObject.Path.Contains("ModePanel"), $"The light went to '{navigation.Selected.GameObject.Path}' under the window.");
        }

        Tap(menu, input, PadButton.B);
        Assert.Null(menu.World.Find("ModePanel"));
        Assert.NotNull(menu.World.Find("PlayButton"));
    }

    /// <summary>On the desktop Escape does what the pad's B does: it closes the window or screen on top.</summary>
    [Theory]
    [InlineData("PlayButton", "ModePanel")]
    [InlineData("SettingsButton", "SettingsPanel")]
    [InlineData("ProfileButton", "ProfilePanel")]
    [InlineData("InformationButton", "InformationPanel")]
    [InlineData("CharactersButton", "CharacterPanel")]
    [InlineData("ShopButton", "ShopPanel")]
    public void Escape_closes_the_window_on_top_as_B_does(string opener, string window)
    {
        using var menu = new MenuGame();
        var input = (Platform.Input.ScriptedInput)menu.World.Input.Source!;
        menu.Click(opener);
        menu.World.StepSeconds(0.5);
        Assert.True(menu.World.Find(window)?.ActiveInHierarchy, $"{opener} opens {window}");
        input.Tap(Key.Escape);
        menu.World.StepSeconds(0.5);
        // A window that was removed and one that is merely inactive both count as closed, hence
        // the fallback to false.
        Assert.False(menu.World.Find(window)?.ActiveInHierarchy ?? false, $"Escape leaves {window} open");
        Assert.True(menu.World.Find("PlayButton")?.ActiveInHierarchy, "the main screen is back");
    }
}
