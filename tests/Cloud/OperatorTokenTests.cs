/*
 * Checks how the operator token is found and compared. OperatorToken.Read picks between an
 * environment value and a file in the data folder, and an OperatorToken instance then decides
 * whether a presented text matches.
 */
using Server.Rewards;
using Tests.Support;

namespace Tests.Cloud;

/// <summary>Where the operator token comes from and what matches it.</summary>
public sealed class OperatorTokenTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// A blank environment value counts as absent and lets the file decide. Of the file only the
    /// first line is used, trimmed, and a blank one gives null.
    /// </summary>
    [Theory]
    [InlineData("from-env", "from-file\n", "from-env")]
    [InlineData("  from-env \n", null, "from-env")]
    [InlineData(null, "  from-file  \nsecond line\n", "from-file")]
    [InlineData("   ", "from-file", "from-file")]
    [InlineData(null, "\n", null)]
    [InlineData(null, null, null)]
    public void TheEnvironmentWinsOverTheFileInTheDataFolder(string? environment, string? file, string? expected)
    {
        // A null row leaves the folder without a token file.
        if (file != null) File.WriteAllText(Path.Combine(_data.Path, OperatorToken.FileName), file);

        Assert.Equal(expected, OperatorToken.Read(_data.Path, environment));
    }

    [Theory]
    [InlineData("s3cret-token", true)]
    [InlineData("s3cret-toke", false)]
    [InlineData("s3cret-token ", false)]
    [InlineData("S3CRET-TOKEN", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyTheExactTokenMatches(string? presented, bool matches)
    {
        var token = new OperatorToken("s3cret-token");

        Assert.Equal(matches, token.Matches(presented));
        // The token's text form must not reveal the secret, for example when it ends up in a log.
        Assert.DoesNotContain("s3cret", token.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void NoTokenConfiguredMatchesNothing(string? configured)
    {
        var token = new OperatorToken(configured);

        Assert.False(token.IsConfigured);
        // An unset token and an empty presented text must not count as equal, or a server without
        // a token would accept empty credentials.
        Assert.False(token.Matches(""));
        Assert.False(token.Matches(configured));
    }
}
