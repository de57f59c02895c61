/*
 * Checks font lookup by file name and the choice of glyph size. xUnit builds the class anew for
 * each test case, so the constructor makes a private temporary folder, Touch fills it with empty
 * files, and Dispose deletes it with all its contents.
 */
using Platform.RaylibHost.UI;

namespace Tests.Render;

/// <summary>Finding a system font by well-known names in font folders, whatever the machine.</summary>
public sealed class FontLocatorTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dreadmaze-fonts-" + Guid.NewGuid().ToString("N"));

    public FontLocatorTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void PreferredFamilyWinsWhereverItLies()
    {
        // The less preferred family lies in the folder listed first, so this passes only if the
        // family's rank outweighs folder order and depth.
        var liberation = Touch("a/liberation/LiberationSans-Regular.ttf");
        Touch("a/liberation/LiberationSans-Bold.ttf");
        var dejavu = Touch("b/deep/er/DejaVuSans.ttf");
        var dejavuBold = Touch("b/deep/er/DejaVuSans-Bold.ttf");

        Assert.Equal((dejavu, dejavuBold), FontLocator.Find(new[] { Path.Combine(_root, "a"), Path.Combine(_root, "b") }));
        Assert.NotNull(liberation);
    }

    [Fact]
    public void RegularFaceStandsInForAMissingBoldAndCaseDoesNotMatter()
    {
        var regular = Touch("NotoSans-Regular.TTF");
        File.Move(regular, Path.Combine(_root, "NotoSans-Regular.ttf"));
        regular = Path.Combine(_root, "NotoSans-Regular.ttf");

        Assert.Equal((regular, regular), FontLocator.Find(new[] { _root }));
    }

    [Fact]
    public void NoKnownFontAndMissingFoldersGiveNothing()
    {
        Touch("SomethingElse.ttf");

        Assert.Null(FontLocator.Find(new[] { _root, Path.Combine(_root, "missing") }));
    }

    /// <summary>
    /// Sizes are held between 10 and 128, so 5 gives 10 and 300 gives 128. In between, 21.3 goes up
    /// to 22, while 10.2 stays at 10.
    /// </summary>
    [Theory]
    [InlineData(5f, 10)]
    [InlineData(10f, 10)]
    [InlineData(10.2f, 10)]
    [InlineData(21.3f, 22)]
    [InlineData(96f, 96)]
    [InlineData(300f, 128)]
    public void GlyphsAreMadeAtOrJustAboveTheShownSize(float pixels, int bucket)
    {
        Assert.Equal(bucket, FontLibrary.BucketFor(pixels));
    }

    private string Touch(string relative)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "");
        return path;
    }
}
