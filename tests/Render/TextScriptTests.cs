/*
 * Checks how text in several scripts travels from a string to pixels: VisualOrder sets the order,
 * TextShaper joins Arabic letters, FontFace reads the character maps and metrics, and the host's
 * Painter lays out lines that fit a box. The first tests call these pieces directly and need only
 * font files or fonts built in memory. The later ones open a window through RenderRun, because
 * they ask for the laid-out block and its loaded font. Two unsafe helpers at the end read raylib's
 * native glyph data, one for the loaded font's code points and one for the ink of a freshly made
 * glyph.
 */
using Platform.RaylibHost.UI;
using Platform.UI;
using Raylib_cs;
using Tests.Support;

namespace Tests.Render;

/// <summary>Names in any script are drawn with real glyphs, in reading order, joined where the script joins, and fit their box.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextScriptTests
{
    /// <summary>
    /// The expected strings follow the direction of the first word. "Ann שלום" begins left to
    /// right, so Ann stays in front, while "שלום 42" begins right to left, so the number moves to
    /// the left end but still reads 42. In the last case the vowel point stays behind its letter
    /// instead of being reversed in front of it.
    /// </summary>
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

    /// <summary>
    /// Format 4 of a character map holds only 16-bit code points, so U+20BB7 can be tried only with
    /// format 12; the format 4 case uses a third character from the 16-bit range.
    /// </summary>
    public static TheoryData<int, int[]> CollectionFaces => new()
    {
        { 12, new[] { (int)'名', 'テ', 0x20BB7 } },
        { 4, new[] { (int)'名', 'テ', '前' } },
    };

    /// <summary>
    /// A collection packed here from two faces of known characters and metrics: the first face is the one read,
    /// with its own character map and metrics, and the single face made of it is a font the rasteriser draws.
    /// </summary>
    [Theory]
    [MemberData(nameof(CollectionFaces))]
    public void A_face_in_a_font_collection_is_read_and_covers_its_script(int cmapFormat, int[] script)
    {
        // The two faces share no characters and differ in metrics, so a value taken from the wrong
        // one shows. The first gives an ascent of 880 / 1000 = 0.88 and a line height of (880 +
        // 120) / 1000 = 1; the second gives about 0.928 and 1.172.
        var cjk = new FontFixture.Face(script, 1000, 880, -120, cmapFormat);
        var hebrew = new FontFixture.Face(new[] { (int)'ש', 'ל', 'ו', 'ם' }, 2048, 1900, -500, cmapFormat);
        using var folder = new TempFolder();
        // Both orders are packed, so a loader that picked a face by its script or its metrics
        // instead of its position would fail in one of them.
        foreach (var (first, second) in new[] { (cjk, hebrew), (hebrew, cjk) })
        {
            var path = folder.File($"pair-{first.UnitsPerEm}.ttc");
            File.WriteAllBytes(path, FontFixture.Collection(FontFixture.Single(first), FontFixture.Single(second)));

            var face = FontFace.Load(path);
            Assert.NotNull(face);
            for (var i = 0; i < first.Characters.Count; i++)
            {
                Assert.True(face.Covers(first.Characters[i]), $"U+{first.Characters[i]:X4} of the first face is not covered.");
                // Glyph 0 of a font is the one for missing characters, so the fixture's characters
                // are expected from glyph 1 on, in the order they were given.
                Assert.Equal(i + 1, face.GlyphOf(first.Characters[i]));
            }
            Assert.All(second.Characters, c => Assert.False(face.Covers(c), $"U+{c:X4} of the second face is taken for the first's."));
            Assert.Equal((float)first.Ascender / first.UnitsPerEm, face.AscentPerEm, 4);
            Assert.Equal((float)(first.Ascender - first.Descender) / first.UnitsPerEm, face.LineHeightPerEm, 4);
            // The loaded bytes must not begin with the tag that opens a font collection, since the
            // rasteriser is handed face.Data as a single font.
            Assert.NotEqual(0x74746366u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(face.Data));
            Assert.All(first.Characters, c => Assert.True(InkOf(face, c, 32) > 16 * 16, $"U+{c:X4} draws no square from the single face."));
        }
    }

    [CjkFontsFact]
    public void The_installed_CJK_collection_covers_chinese_and_japanese()
    {
        var face = FontFace.Load(CjkFontsFactAttribute.Collection!)!;
        Assert.True(face.Covers('名') && face.Covers('テ'));
        Assert.InRange(face.LineHeightPerEm, 1f, 2f);
    }

    [Fact]
    public void Arabic_letters_are_joined_into_their_initial_medial_and_final_forms()
    {
        var primary = FontFace.Load(FontLocator.Find(FontLocator.StandardFolders())!.Value.Regular)!;
        using var shaper = new TextShaper();
        // The callback gives the face that covers a character, or null when the primary face lacks
        // it.
        var joined = shaper.Join("ليلى and Ann", c => primary.Covers(c) ? primary : null);
        Assert.EndsWith(" and Ann", joined);
        var letters = joined[..^" and Ann".Length];
        // The Arabic word has four letters and must still have four after joining, so each keeps a
        // place of its own. U+FE70 to U+FEFF is the block of Arabic presentation forms, and the
        // first three letters are checked against it.
        Assert.Equal(4, letters.Length);
        Assert.All(letters[..3], c => Assert.InRange(c, '\uFE70', '\uFEFF'));
    }

    [Fact]
    public void Vowel_marks_on_joined_letters_are_all_kept_each_after_its_own_letter()
    {
        var primary = FontFace.Load(FontLocator.Find(FontLocator.StandardFolders())!.Value.Bold)!;
        using var shaper = new TextShaper();
        const string name = "\u0645\u064F\u062D\u064E\u0645\u0651\u064E\u062F"; // Muhammad with damma, fatha, shadda and fatha
        var joined = shaper.Join(name, c => primary.Covers(c) ? primary : null);
        // Each letter becomes a bar and each mark stays itself, which gives bar, damma, bar,
        // fatha, bar, shadda, fatha, bar. The slice drops the leading bar, so a mark that was
        // lost, moved or swapped changes the string.
        Assert.Equal("\u064F|\u064E|\u0651\u064E|", string.Concat(joined.Select(c => MarkedText.IsMark(c) ? c.ToString() : "|"))[1..]);
        Assert.All(joined.Where(c => !MarkedText.IsMark(c)), c => Assert.InRange(c, '\uFE70', '\uFEFF'));
    }

    /// <summary>
    /// The number is how many boxes the name may show. The two emoji take two UTF-16 units each,
    /// yet must give two boxes and not four; the invisible characters in the last name must give
    /// none.
    /// </summary>
    public static TheoryData<string, int> Names => new()
    {
        { "שלום", 0 },
        { "ليلى مراد", 0 },
        { "Zoe\u0308 Ñu", 0 },
        { "Ghost👻🦄", 2 },
        { "a\u200Bb\u2060c", 0 },
    };

    [WindowTheory]
    [MemberData(nameof(Names))]
    public void Every_character_of_a_name_draws_from_a_real_glyph_and_emoji_no_face_has_draw_as_one_box_each(string name, int boxes) =>
        DrawsFromRealGlyphs(name, boxes);

    [CjkFontsTheory]
    [InlineData("名前テスト", 0)]
    [InlineData("Ann 名前", 0)]
    public void A_chinese_or_japanese_name_draws_from_the_glyphs_of_the_installed_CJK_collection(string name, int boxes) =>
        DrawsFromRealGlyphs(name, boxes);

    private static void DrawsFromRealGlyphs(string name, int boxes)
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var block = run.Host.Painter.Layout(name, new Rectangle(0, 0, 900, 80), 40, bold: true, TextAlignment.Left);
        var shown = string.Concat(block.Lines.Select(l => l.Text));
        Assert.Equal(boxes, shown.Count(c => c == '\u25A1'));
        // Runes are walked instead of chars, so that a character outside the 16-bit range is
        // looked up once by its full code point.
        foreach (var rune in shown.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(block.Font, rune.Value);
            // Raylib answers a character the font lacks with the index of a fallback glyph, so the
            // index alone proves nothing; the code point stored at that index has to match.
            Assert.True(Glyph(block.Font, index) == rune.Value, $"U+{rune.Value:X4} of '{name}' has no glyph of its own.");
        }
        Assert.DoesNotContain('\u200B', shown);
    }

    /// <summary>
    /// Each row holds the marked name, the same name without marks, and the number of marks, which
    /// sets the tolerance: two marks allow 3 pixels of difference, three allow 4.5.
    /// </summary>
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

    /// <summary>
    /// The flag says whether the text is still too long after shrinking, and so must be cut.
    /// </summary>
    [WindowTheory]
    [InlineData("ＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷＷ", 400, 64, true)]
    [InlineData("1234567", 160, 70, false)]
    [InlineData("Own the Alien, the Skeleton or the Ghost, or unlock the Nimbo logo, to free a picture.", 860, 80, false)]
    public void A_text_shrinks_to_fit_its_box_and_what_still_does_not_fit_ends_in_an_ellipsis(string text, float width, float height, bool cut)
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var block = run.Host.Painter.Layout(text, new Rectangle(0, 0, width, height), 44, bold: true, TextAlignment.Left);
        Assert.All(block.Lines, l => Assert.True(l.Width <= width + 0.5f, $"'{l.Text}' is {l.Width} wide in a box of {width}."));
        // The lines' summed draw size may pass the box height by 30 percent: a box 80 high allows
        // up to 104.
        Assert.True(block.Lines.Count * block.DrawSize <= height * 1.3f, $"{block.Lines.Count} lines of {block.DrawSize} px in a box {height} high.");
        Assert.Equal(cut, block.Lines[^1].Text.EndsWith('\u2026'));
    }

    private static unsafe int Glyph(Font font, int index) => font.Glyphs[index].Value;

    /// <summary>How many pixels of the character's glyph, made at this size from the face's bytes, carry ink.</summary>
    private static unsafe int InkOf(FontFace face, int codepoint, int size)
    {
        GlyphInfo* made;
        // The array is pinned only for this call, while native code reads it. The glyphs that come
        // back live in raylib's own memory.
        fixed (byte* data = face.Data)
            made = Raylib.LoadFontData(data, face.Data.Length, size, &codepoint, 1, FontType.Default);
        Assert.True(made != null, "The rasteriser did not read the face.");
        try
        {
            var image = made[0].Image;
            // The glyph image has one byte of coverage per pixel, so width times height is its
            // length in bytes. Only pixels above 128, about half covered, count as ink, which
            // leaves out faint edges.
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            var ink = 0;
            foreach (var p in pixels) if (p > 128) ink++;
            return made[0].Value == codepoint ? ink : 0;
        }
        finally
        {
            // Raylib allocated the glyph and its image, so the garbage collector will not free
            // them; this runs even when reading the pixels throws.
            Raylib.UnloadFontData(made, 1);
        }
    }
}
