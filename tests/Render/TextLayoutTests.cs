/*
 * Checks TextLayout.Wrap against exact lines, passing a fixed-width measure so that no font is
 * needed.
 */
using Platform.RaylibHost.UI;

namespace Tests.Render;

/// <summary>Wrapping labels to their rectangle, measured here at ten units a character.</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// A line may fill the width exactly: nine characters fit 90 but not 89. An overlong word stays
    /// whole, \r\n is one break, and blank lines and empty text yield empty strings.
    /// </summary>
    [Theory]
    [InlineData("Play", 100f, new[] { "Play" })]
    [InlineData("Main Menu", 90f, new[] { "Main Menu" })]
    [InlineData("Main Menu", 89f, new[] { "Main", "Menu" })]
    [InlineData("one two three four", 100f, new[] { "one two", "three four" })]
    [InlineData("one two three four", 95f, new[] { "one two", "three", "four" })]
    [InlineData("Unbreakableword here", 50f, new[] { "Unbreakableword", "here" })]
    [InlineData("Line one\nLine two", 500f, new[] { "Line one", "Line two" })]
    [InlineData("a\r\n\nb", 500f, new[] { "a", "", "b" })]
    [InlineData("", 100f, new[] { "" })]
    public void WrapsAtSpacesAndLineBreaks(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(text, width, s => s.Length * 10f));
    }
}
