/*
 * Checks how command-line arguments become run settings, at two levels. The parsing tests call
 * GameOptions.Parse in process and look at the returned object or the OptionException it throws.
 * The rest start the program through AppProcess and judge it by exit code, output and error text,
 * and the one that writes prefs gives it a temporary data folder.
 */
using Dreadmaze;
using Platform.Services.Prefs;
using Tests.Support;

namespace Tests.App;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--device", "console")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "wide")]
    [InlineData("--frames", "-1")]
    [InlineData("--seconds", "0")]
    [InlineData("--server", "nohost")]
    [InlineData("--cloud", "ftp://x")]
    [InlineData("--set-pref", "Coin=int:lots")]
    [InlineData("--set-pref", "Coin=bool:true")]
    [InlineData("--set-pref", "Coin")]
    [InlineData("--seed")]
    public void A_bad_option_or_value_is_refused(params string[] args) =>
        Assert.Throws<OptionException>(() => GameOptions.Parse(args));

    [Fact]
    public void Options_are_read_into_the_run()
    {
        // The Name value holds both separators again: 'Name=text:a=b:c' has to split at the first
        // '=' and the first ':' only, leaving 'a=b:c' whole.
        var o = GameOptions.Parse(["--device", "touch", "--window", "1600x900", "--frames", "10", "--set-pref", "Sensivity=float:2.5", "--set-pref", "Name=text:a=b:c", "--headless"]);
        Assert.Equal("touch", o.Device);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(10, o.Frames);
        Assert.True(o.Headless);
        Assert.Equal([("Sensivity", PrefType.Float, "2.5"), ("Name", PrefType.Text, "a=b:c")], o.SetPrefs);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_2()
    {
        var (code, _, errors) = AppProcess.Run("--nonsense");
        Assert.Equal(2, code);
        Assert.Contains("Unknown option '--nonsense'", errors);
        Assert.Contains("Usage:", errors);
    }

    [Fact]
    public void Set_pref_then_print_prefs_lists_the_store_sorted_by_key_with_types()
    {
        using var folder = new TempFolder();
        // The keys go in as b, a, c so that sorted output can't be mistaken for insertion order.
        var (code, output, _) = AppProcess.Run("--data-dir", folder.Path, "--set-pref", "b=float:5", "--set-pref", "a=int:3", "--set-pref", "c=text:hello world", "--print-prefs");
        Assert.Equal(0, code);
        Assert.Equal(["a = 3 (int)", "b = 5.0 (float)", "c = hello world (text)"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }
}
