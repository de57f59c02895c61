/*
 * Tests the timeline of the results screen: counters start at two seconds, the return button
 * appears at six, and a press leads to the menu three seconds later. ResultsScreen stores the
 * totals before it loads scene 12, and RunUntil steps 5 ms frames to a time since that opening.
 * Samples are taken slightly before or after each expected change, so frame rounding cannot decide
 * a result.
 */
using Platform.Audio;
using Platform.Core;

namespace Tests.Results;

public class ResultsScreenTests
{
    [Fact]
    public void Zero_totals_keep_the_counters_as_built_and_the_button_still_comes_at_six_seconds()
    {
        using var r = new ResultsScreen("0", "0");
        r.RunUntil(5.95);
        Assert.False(r.ReturnButton.ActiveSelf);
        Assert.Equal("+0", r.LevelText);
        Assert.Equal("+0", r.CoinText);
        r.RunUntil(6.1);
        Assert.True(r.ReturnButton.ActiveSelf);
        Assert.Equal(("+0", "+0"), (r.LevelText, r.CoinText));
        Assert.Equal(0, r.World.Log.ErrorCount);
    }

    [Fact]
    public void A_total_of_25_counts_up_one_step_every_fifty_milliseconds_and_stops_there()
    {
        using var r = new ResultsScreen("25", "120");
        r.RunUntil(1.99);
        Assert.Equal("+0", r.LevelText);
        for (var k = 0; k < 25; k++)
        {
            // Step k falls at 2.0 + 0.05k seconds and is sampled 25 ms later, midway to the next:
            // k = 0 reads +1 at 2.025 s and k = 24 reads +25 at 3.225 s.
            r.RunUntil(2.0 + 0.05 * k + 0.025);
            Assert.Equal("+" + (k + 1), r.LevelText);
            Assert.Equal("+" + (k + 1), r.CoinText);
        }
        // The 120th coin step falls at 2.0 + 0.05 × 119 = 7.95 s, so by 8 s both counters have
        // ended, the level having rested at 25 since 3.2 s.
        r.RunUntil(8);
        Assert.Equal("+25", r.LevelText);
        Assert.Equal("+120", r.CoinText);
        Assert.Equal(25, r.Screen.valueLevel);
        Assert.Equal(120, r.Screen.valueCoin);
    }

    [Fact]
    public void The_result_sound_plays_at_opening_even_with_interface_sounds_off()
    {
        using var r = new ResultsScreen("3", "4");
        // The setting is written after the scene has loaded but before the first stepped frame.
        r.Prefs.SetString("SoundEffects", "false");
        r.World.Step(ResultsScreen.Frame);
        var audio = r.Screen.audio;
        Assert.Equal(1, audio.PlayCount);
        Assert.True(audio.IsPlaying);
        Assert.True(r.World.System<AudioSystem>()!.Audible);
    }

    [Fact]
    public void The_button_shows_the_loading_picture_and_returns_to_the_menu_three_seconds_later_counting_one_return()
    {
        using var r = new ResultsScreen("5", "60");
        r.RunUntil(6.5);
        r.PressReturn();
        Assert.True(r.Screen.loadingImage.ActiveSelf);
        Assert.True(r.World.Log.Contains("5"));
        // The second press comes during the wait. The return stays due at 6.5 + 3 = 9.5 s, as the
        // samples at 9.45 and 9.6 show; a restarted wait would end at 10 s.
        r.RunUntil(7);
        r.PressReturn();
        Assert.Equal(2, r.World.Log.Count("5"));
        r.RunUntil(9.45);
        Assert.Equal(12, r.World.Scenes.ActiveSceneIndex);
        r.RunUntil(9.6);
        Assert.Equal(0, r.World.Scenes.ActiveSceneIndex);
        Assert.Equal(6, r.Prefs.GetInt("AdCounter"));
        // This runs on to about 10.6 s, past the moment when the second press's own three seconds
        // would end, to show that it adds no late count.
        r.World.StepSeconds(1);
        Assert.Equal(6, r.Prefs.GetInt("AdCounter"));
    }

    /// <summary>
    /// No frame is stepped between the presses, so the second arrives before the world has advanced
    /// at all; the counter must still go only from 5 to 6.
    /// </summary>
    [Fact]
    public void Two_presses_in_one_frame_still_count_one_return()
    {
        using var r = new ResultsScreen("5", "60");
        r.RunUntil(6.5);
        r.PressReturn();
        r.PressReturn();
        r.RunUntil(10);
        Assert.Equal(0, r.World.Scenes.ActiveSceneIndex);
        Assert.Equal(6, r.Prefs.GetInt("AdCounter"));
    }

    /// <summary>
    /// Null leaves the key out, which has its own message, while an empty text counts as a bad
    /// number. The last case is all digits but exceeds the 32-bit maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData(null, "The results screen found no \"LevelTotal\" in the store and shows 0.")]
    [InlineData("", "The results screen found \"LevelTotal\" = \"\", not a decimal integer, and shows 0.")]
    [InlineData("ten", "The results screen found \"LevelTotal\" = \"ten\", not a decimal integer, and shows 0.")]
    [InlineData("2.5", "The results screen found \"LevelTotal\" = \"2.5\", not a decimal integer, and shows 0.")]
    [InlineData("0x19", "The results screen found \"LevelTotal\" = \"0x19\", not a decimal integer, and shows 0.")]
    [InlineData("99999999999", "The results screen found \"LevelTotal\" = \"99999999999\", not a decimal integer, and shows 0.")]
    public void A_bad_level_total_shows_zero_and_names_its_key_while_the_coins_count_on(string? stored, string error)
    {
        using var r = new ResultsScreen(stored, "3");
        r.RunUntil(6.2);
        // Comparing the whole list of errors proves that the bad total is reported once and that
        // the good coin total adds none.
        Assert.Equal([new LogLine(LogLevel.Error, error)], r.World.Log.Lines.Where(l => l.Level == LogLevel.Error));
        Assert.Equal("+0", r.LevelText);
        Assert.Equal("+3", r.CoinText);
        Assert.True(r.ReturnButton.ActiveSelf);
    }

    [Fact]
    public void A_total_stored_as_a_number_instead_of_text_shows_zero_with_an_error()
    {
        using var r = new ResultsScreen("4", null);
        // The helper has already opened the screen without this key, so the number is stored
        // afterwards and the scene loaded again to read it. Three seconds then pass the two-second
        // mark where counting would begin.
        r.Prefs.SetInt("CoinTotal", 50);
        r.World.Scenes.LoadSceneNow(12);
        r.World.StepSeconds(3);
        Assert.Contains(r.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"CoinTotal\""));
        Assert.Equal("+0", r.CoinText);
    }
}
