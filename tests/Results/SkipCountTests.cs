/*
 * Opens the results screen with stored totals of 25 and 120, presses a key or puts a finger down
 * partway through the count, and checks that a single short frame brings the final figures and the
 * return button, which then leads to scene 0.
 */
using System.Numerics;
using Platform.Input;

namespace Tests.Results;

/// <summary>A tap or a key on the results screen skips the count-up to its end and offers the way back.</summary>
public class SkipCountTests
{
    [Theory]
    [InlineData("key", 1.0)]
    [InlineData("key", 2.4)]
    [InlineData("tap", 1.0)]
    [InlineData("tap", 2.4)]
    public void A_press_shows_the_totals_and_the_button_at_once(string press, double at)
    {
        using var results = new ResultsScreen("25", "120");
        results.RunUntil(at);
        // Proves the count is still running at both tested moments; without it the case could pass
        // with nothing left to skip.
        Assert.NotEqual("+120", results.CoinText);
        Assert.False(results.ReturnButton.ActiveSelf);
        if (press == "key") results.Game.Input.Tap(Key.Space);
        else results.Game.Input.FingerDown(0, new Vector2(300, 300));
        results.World.Step(ResultsScreen.Frame);
        Assert.Equal(("+25", "+120"), (results.LevelText, results.CoinText));
        Assert.True(results.ReturnButton.ActiveSelf, "the way back is offered at once");

        results.Game.Input.FingerUp(0);
        // Three more seconds show that the count neither resumes nor restarts after the skip.
        results.RunUntil(at + 3);
        Assert.Equal(("+25", "+120"), (results.LevelText, results.CoinText));
        results.PressReturn();
        results.RunUntil(at + 6.2);
        Assert.Equal(0, results.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Without_a_press_the_figures_count_as_before()
    {
        using var results = new ResultsScreen("25", "120");
        results.RunUntil(2.475);
        Assert.Equal("+10", results.LevelText);
        Assert.False(results.ReturnButton.ActiveSelf);
    }
}
