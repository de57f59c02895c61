using Platform.RaylibHost.UI;
using Platform.UI;
using Raylib_cs;

namespace Tests.Render;

/// <summary>Names in any script are drawn with real glyphs, in reading order, joined where the script joins, and fit their box.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextScriptTests
{
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("שלום", "םולש")]
    [InlineData("שלום עולם", "םלוע םולש")]
    [InlineData("Ann שלום", "Ann םולש")]
    [InlineData("שלום 42", "42 םולש")]
    [InlineData("سلام 42 abc", "abc 42 مالس")]
    [InlineData("Zoe\u0308 ש\u05B8", "Zoe\u0308 ש\u05B8")]
    public void A_line_is_drawn_in_visual_order_with_numbers_and_left_to_right_words_kept_whole(string logical, string visual) =>
        Assert.Equal(visual, VisualOrder.Line(logical));

    [Fact]
    public void A_face_in_a_font_collection_is_read_and_covers_its_script()
    {
        var cjk = FontLocator.FindAll(FontLocator.StandardFolders()).Fallbacks.Select(f => f.Regular).FirstOrDefault(p => p.EndsWith(".ttc", StringComparison.Ordinal));
        Assert.True(cjk != null, "The Noto CJK collection is installed (the CI script installs it).");
        var face = FontFace.Load(cjk)!;
        Assert.True(face.Covers('名') && face.Covers('テ'));
        Assert.InRange(face.LineHeightPerEm, 1f, 2f);
    }

    [Fact]
    public void Arabic_letters_are_joined_into_their_initial_medial_and_final_forms()
    {
        var primary = FontFace.Load(FontLocator.Find(FontLocator.StandardFolders())!.Value.Regular)!;
        using var shaper = new TextShaper();
        var joined = shaper.Join("ليلى and Ann", c => primary.Covers(c) ? primary : null);
        Assert.EndsWith(" and Ann", joined);
        var letters = joined[..^" and Ann".Length];
        Assert.Equal(4, letters.Length);
        Assert.All(letters[..3], c => Assert.InRange(c, '\uFE70', '\uFEFF'));
    }

    public static TheoryData<string, int> Names => new()
    {
        { "שלום", 0 },
        { "ليلى مراد", 0 },
        { "名前テスト", 0 },
        { "Zoe\u0308 Ñu", 0 },
        { "Ghost👻🦄", 2 },
        { "a\u200Bb\u2060c", 0 },
    };

    [WindowTheory]
    [MemberData(nameof(Names))]
    public void Every_character_of_a_name_draws_from_a_real_glyph_and_emoji_no_face_has_draw_as_one_box_each(string name, int boxes)
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var block = run.Host.Painter.Layout(name, new Rectangle(0, 0, 900, 80), 40, bold: true, TextAlignment.Left);
        var shown = string.Concat(block.Lines.Select(l => l.Text));
        Assert.Equal(boxes, shown.Count(c => c == '\u25A1'));
        foreach (var rune in shown.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(block.Font, rune.Value);
            Assert.True(Glyph(block.Font, index) == rune.Value, $"U+{rune.Value:X4} of '{name}' has no glyph of its own.");
        }
        Assert.DoesNotContain('\u200B', shown);
    }

    public static TheoryData<string, string, int> MarkedNames => new()
    {
        { "Zoe\u0308 N\u0303u", "Zoe Nu", 2 },
        { "Ame\u0301lie\u0302", "Amelie", 2 },
        { "ש\u05B8ר\u05B8ה", "שרה", 2 },
        { "a\u0301\u0302\u0303", "a", 3 },
    };

    [WindowTheory]
    [MemberData(nameof(MarkedNames))]
    public void A_letter_with_marks_takes_no_more_room_than_the_letter_alone(string marked, string bare, int marks)
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var box = new Rectangle(0, 0, 900, 80);
        var withMarks = Assert.Single(run.Host.Painter.Layout(marked, box, 40, bold: true, TextAlignment.Left).Lines);
        var without = Assert.Single(run.Host.Painter.Layout(bare, box, 40, bold: true, TextAlignment.Left).Lines);
        // A pixel or so a mark for rounding and a composed letter's own width, never a mark's whole width.
        Assert.True(Math.Abs(withMarks.Width - without.Width) <= marks * 1.5f,
            $"'{marked}' is {withMarks.Width} wide against {without.Width} for its letters alone.");
    }

    [WindowTheory]
    [InlineData("ＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷ", 400, 64, true)]
    [InlineData("1234567", 160, 70, false)]
    [InlineData("Own the Alien, the Skeleton or the Ghost, or unlock the Nimbo logo, to free a picture.", 860, 80, false)]
    public void A_text_shrinks_to_fit_its_box_and_what_still_does_not_fit_ends_in_an_ellipsis(string text, float width, float height, bool cut)
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var block = run.Host.Painter.Layout(text, new Rectangle(0, 0, width, height), 44, bold: true, TextAlignment.Left);
        Assert.All(block.Lines, l => Assert.True(l.Width <= width + 0.5f, $"'{l.Text}' is {l.Width} wide in a box of {width}."));
        Assert.True(block.Lines.Count * block.DrawSize <= height * 1.3f, $"{block.Lines.Count} lines of {block.DrawSize} px in a box {height} high.");
        Assert.Equal(cut, block.Lines[^1].Text.EndsWith('\u2026'));
    }

    private static unsafe int Glyph(Font font, int index) => font.Glyphs[index].Value;
}
