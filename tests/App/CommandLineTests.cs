/*
 * Checks the game's options at two levels. GameOptions.Parse is called directly to see which
 * values are refused and how good ones are stored, and the whole program is run to see the usage
 * text, exit codes and the --print-prefs listing. The preference tests prepare a store in a
 * temporary folder, through --set-pref or by writing the file, and look at standard output and
 * standard error separately.
 */
using Dreadmaze;
using Platform.Services.Prefs;
using Tests.Support;

namespace Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover an unknown option, values out of range or of the wrong form, and a missing
    /// value. Of the preferences, the first has a known type with a value that does not fit it, the
    /// second a type that is not accepted, and the third no type or value.
    /// </summary>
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
        var o = GameOptions.Parse(["--device", "touch", "--window", "1600x900", "--frames", "10", "--set-pref", "Sensivity=float:2.5", "--set-pref", "Name=text:a=b:c", "--headless"]);
        Assert.Equal("touch", o.Device);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(10, o.Frames);
        Assert.True(o.Headless);
        // Only the first '=' and the first ':' after it divide a preference, so "Name=text:a=b:c"
        // keeps "a=b:c" as its value. Values stay as text and in command line order.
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
        // The keys are given as b, a, c, so a sorted listing cannot come from the order of the
        // arguments. One run both stores and prints.
        var (code, output, _) = AppProcess.Run("--data-dir", folder.Path, "--set-pref", "b=float:5", "--set-pref", "a=int:3", "--set-pref", "c=text:hello world", "--print-prefs");
        Assert.Equal(0, code);
        Assert.Equal(["a = 3 (int)", "b = 5.0 (float)", "c = hello world (text)"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    /// <summary>
    /// The delegates receive the path of the store file. The last row is a sound SQLite file
    /// without the game's table, which must count as damaged and not as a new profile.
    /// </summary>
    public static TheoryData<string, Action<string>, int, string> StoresPrintPrefsReads => new()
    {
        { "an empty file, as a new profile leaves it", store => File.WriteAllBytes(store, []), 0, "is empty: a new profile" },
        { "no store at all yet", _ => { }, 0, "is empty: a new profile" },
        { "a database of another program", store => WriteForeignDatabase(store), ExitCodes.ProfileUnusable, "damaged" },
    };

    [Theory]
    [MemberData(nameof(StoresPrintPrefsReads))]
    public void Print_prefs_says_whether_a_store_without_values_is_a_new_profile_or_damaged_and_exits_by_the_table(string what, Action<string> make, int exitCode, string told)
    {
        using var folder = new TempFolder();
        make(folder.File(PrefsStore.FileName));
        var (code, output, errors) = AppProcess.Run("--data-dir", folder.Path, "--print-prefs");
        Assert.True(code == exitCode, $"{what}: exit {code}, {errors}");
        Assert.Contains(told, errors);
        // SQLite's own wording for a missing table must not reach the user.
        Assert.DoesNotContain("no such table", errors);
        // The verdict goes to standard error, so a program reading values from standard output
        // gets nothing it could mistake for one.
        Assert.Equal("", output.Trim());
    }

    private static void WriteForeignDatabase(string path)
    {
        // Without pooling, disposing the connection really closes the file, so the game does not
        // meet a handle still held by the test process.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "CREATE TABLE notes(text); INSERT INTO notes VALUES ('x');";
        cmd.ExecuteNonQuery();
    }
}
