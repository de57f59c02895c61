/*
 * Runs RewardCommand in process with a StringWriter as its console and checks exit codes, printed
 * text and what a RewardTreeStore then finds in the folder. The codes keep outcomes apart: 0 for
 * success, 2 for bad input together with the usage text, 1 for a folder that can't be used. The
 * private Run helper passes the test's temporary folder as the default data folder, which
 * --data-dir overrides.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Server.Rewards;
using Tests.Support;

namespace Tests.Cloud;

/// <summary>The operators' reward command on real data folders.</summary>
public sealed class RewardCommandTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void SetThenShowPrintsTheRewardFromTheDataFolder()
    {
        // Amounts are normalised before they are stored: "0120" must come back as "120".
        var (setCode, _) = Run("set", "--id", "winter-3", "--diamond", "0", "--coin", "0120");
        var (showCode, shown) = Run("show");

        Assert.Equal((0, 0), (setCode, showCode));
        Assert.Contains("RewardID: winter-3\nDiamond: 0\nCoin: 120\n", shown.ReplaceLineEndings("\n"));
        // Opens a new store on the folder, so the values are known to have been written there and
        // not just printed.
        Assert.Equal(new Dictionary<string, string> { ["Coin"] = "120", ["Diamond"] = "0", ["RewardID"] = "winter-3" }, new RewardTreeStore(_data.Path).ReadAll());
    }

    [Fact]
    public void ShowOnAFreshFolderSaysNothingIsSet()
    {
        var (code, shown) = Run("show");

        Assert.Equal(0, code);
        Assert.Contains("RewardID: (not set)\nDiamond: (not set)\nCoin: (not set)\n", shown.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// 2147483648 is one more than int.MaxValue, and '٣' is a Unicode digit outside ASCII; both
    /// must be refused as amounts. The last row has only the expected text, so the command gets no
    /// arguments at all.
    /// </summary>
    [Theory]
    [InlineData("Diamond must be", "set", "--id", "2", "--diamond", "abc", "--coin", "0")]
    [InlineData("Coin must be", "set", "--id", "2", "--diamond", "0", "--coin", "-1")]
    [InlineData("Coin must be", "set", "--id", "2", "--diamond", "0", "--coin", "1.5")]
    [InlineData("Diamond must be", "set", "--id", "2", "--diamond", "2147483648", "--coin", "0")]
    [InlineData("Diamond must be", "set", "--id", "2", "--diamond", "", "--coin", "0")]
    [InlineData("Coin must be", "set", "--id", "2", "--diamond", "0", "--coin", "٣")]
    [InlineData("missing --coin", "set", "--id", "2", "--diamond", "5")]
    [InlineData("--coin needs a value", "set", "--id", "2", "--diamond", "5", "--coin")]
    [InlineData("--id is given twice", "set", "--id", "2", "--id", "3", "--diamond", "5", "--coin", "0")]
    [InlineData("unknown option '--gems'", "set", "--id", "2", "--gems", "5", "--coin", "0")]
    [InlineData("unknown option '--id'", "show", "--id", "2")]
    [InlineData("unknown command 'grant'", "grant", "--id", "2")]
    [InlineData("say set or show")]
    public void BadInputIsRefusedAndChangesNothing(string expected, params string[] args)
    {
        // Seeds a known reward, so that even a partly applied command would show up in the
        // comparison at the end.
        Run("set", "--id", "1", "--diamond", "10", "--coin", "0");
        var before = new RewardTreeStore(_data.Path).ReadAll();

        var (code, printed) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(expected, printed);
        Assert.Contains("Usage:", printed);
        Assert.Equal(before, new RewardTreeStore(_data.Path).ReadAll());
    }

    [Fact]
    public void TheDataDirOptionPicksTheFolder()
    {
        using var other = new TempFolder();

        var (code, _) = Run("set", "--id", "7", "--diamond", "50", "--coin", "0", "--data-dir", other.Path);

        Assert.Equal(0, code);
        Assert.Equal("50", new RewardTreeStore(other.Path).Read("Diamond"));
        // The default folder must stay untouched; Read returns null for a key that isn't set.
        Assert.Null(new RewardTreeStore(_data.Path).Read("Diamond"));
    }

    [Fact]
    public async Task ARunningBackendServesWhatTheCommandSet()
    {
        await using var backend = await RewardBackend.StartAsync();
        using var player = backend.Client();

        // Writes to the folder while the backend has it in use. The backend must serve the new
        // value without a restart, so it can't rely on what it held at startup.
        var code = RewardCommand.Run(["set", "--id", "live", "--diamond", "5", "--coin", "0"], backend.DataDir, TextWriter.Null);
        var id = await player.GetFromJsonAsync<JsonElement>("/tree/RewardID");

        Assert.Equal(0, code);
        Assert.Equal("live", id.GetProperty("value").GetString());
    }

    [Fact]
    public void AFolderThatCannotBeUsedIsReportedNotThrown()
    {
        // A plain file stands where the data folder should be, so the store can't be opened there.
        var blocker = Path.Combine(_data.Path, "a-file");
        File.WriteAllText(blocker, "");

        var (code, printed) = Run("show", "--data-dir", blocker);

        // Code 1 sets a failing folder apart from the 2 given for wrong arguments.
        Assert.Equal(1, code);
        Assert.Contains("cannot use the reward tree", printed);
    }

    private (int Code, string Printed) Run(params string[] args)
    {
        using var output = new StringWriter();
        var code = RewardCommand.Run(args, _data.Path, output);
        return (code, output.ToString());
    }
}
