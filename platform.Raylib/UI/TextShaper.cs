using System.Runtime.InteropServices;
using System.Text;
using HarfBuzzSharp;

namespace Platform.RaylibHost.UI;

/// <summary>
/// Joins the letters of Arabic-script runs with HarfBuzz: each run is shaped with the face that draws it, and
/// each shaped glyph is drawn as the character the face maps to that glyph (its initial, medial, final or
/// isolated presentation form, or a ligature such as lam-alef). A glyph no character maps to keeps the
/// letter it came from. The result stays in logical order, for the line's visual ordering to follow.
/// </summary>
public sealed class TextShaper : IDisposable
{
    private readonly Dictionary<FontFace, (Blob Blob, Face Face, Font Font)> _shapers = new();

    /// <summary>The text with its Arabic-script runs in their joined forms; any other text is returned as it is.</summary>
    public string Join(string text, Func<int, FontFace?> faceFor)
    {
        if (!HasJoiningScript(text)) return text;
        var result = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var start = i;
            var joining = InRun(text, i);
            while (i < text.Length && InRun(text, i) == joining) i += char.IsSurrogatePair(text, i) ? 2 : 1;
            var run = text[start..i];
            if (!joining || faceFor(char.ConvertToUtf32(text, start)) is not { } face) result.Append(run);
            else result.Append(Shape(run, face));
        }
        return result.ToString();
    }

    public void Dispose()
    {
        foreach (var (blob, face, font) in _shapers.Values)
        {
            font.Dispose();
            face.Dispose();
            blob.Dispose();
        }
        _shapers.Clear();
    }

    // Only the letters are shaped: marks do not change how letters join, and a face may fold a mark pair
    // (shadda with fatha) into a glyph no character names. Each letter's marks follow it again afterwards.
    private string Shape(string run, FontFace face)
    {
        var letters = new StringBuilder(run.Length);
        var marks = new List<StringBuilder>();
        for (var i = 0; i < run.Length; i += char.IsSurrogatePair(run, i) ? 2 : 1)
        {
            var c = char.ConvertToUtf32(run, i);
            if (MarkedText.IsMark(c) && marks.Count > 0) marks[^1].Append(char.ConvertFromUtf32(c));
            else
            {
                var unit = char.ConvertFromUtf32(c);
                letters.Append(unit);
                marks.Add(new StringBuilder());
                if (unit.Length == 2) marks.Add(new StringBuilder());
            }
        }
        var bare = letters.ToString();
        var font = Shaper(face);
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(bare);
        buffer.Direction = Direction.RightToLeft;
        buffer.Script = Script.Arabic;
        buffer.Language = new Language("ar");
        font.Shape(buffer);
        // Right-to-left output comes in drawing order; clusters put it back into reading order.
        var glyphs = buffer.GlyphInfos.OrderBy(g => g.Cluster).ToList();
        var shown = new StringBuilder(run.Length);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var from = (int)glyphs[i].Cluster;
            if (i + 1 < glyphs.Count && glyphs[i + 1].Cluster == from)
            {
                AppendGlyph(shown, face, glyphs[i], bare, from, from);
                continue;
            }
            var to = i + 1 < glyphs.Count ? (int)glyphs[i + 1].Cluster : bare.Length;
            AppendGlyph(shown, face, glyphs[i], bare, from, to);
            for (var k = from; k < to; k++) shown.Append(marks[k]);
        }
        return shown.ToString();
    }

    // A glyph no character maps to is drawn as the letters it came from.
    private static void AppendGlyph(StringBuilder shown, FontFace face, GlyphInfo glyph, string bare, int from, int to)
    {
        var codepoint = face.CodepointOf((int)glyph.Codepoint);
        if (codepoint > 0) shown.Append(char.ConvertFromUtf32(codepoint));
        else if (to > from) shown.Append(bare, from, to - from);
    }

    private Font Shaper(FontFace face)
    {
        if (_shapers.TryGetValue(face, out var known)) return known.Font;
        var pinned = GCHandle.Alloc(face.Data, GCHandleType.Pinned);
        var blob = new Blob(pinned.AddrOfPinnedObject(), face.Data.Length, MemoryMode.ReadOnly, () => pinned.Free());
        var hbFace = new Face(blob, 0);
        var font = new Font(hbFace);
        font.SetFunctionsOpenType();
        _shapers[face] = (blob, hbFace, font);
        return font;
    }

    private static bool HasJoiningScript(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (IsJoining(rune.Value)) return true;
        return false;
    }

    // Letters of the run and the marks, joiners and tatweel between them shape together.
    private static bool InRun(string text, int i)
    {
        var c = char.ConvertToUtf32(text, i);
        return IsJoining(c) || (c is 0x200C or 0x200D) || (c is >= 0x0300 and <= 0x036F && i > 0 && IsJoining(text[i - 1]));
    }

    private static bool IsJoining(int c) => c is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF;
}
