using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Platform.RaylibHost.UI;

/// <summary>
/// Draws a line whose letters carry marks (accents, vowel points) that have no letter of their own: each mark
/// is centred over the letter it follows, in either reading direction, and takes no room on the line.
/// Raylib alone would step past every mark and leave it beside its letter.
/// </summary>
public static class MarkedText
{
    public static bool IsMark(int codepoint) =>
        Rune.IsValid(codepoint) && CharUnicodeInfo.GetUnicodeCategory(codepoint) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    public static bool HasMarks(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x300 && IsMark(rune.Value)) return true;
        return false;
    }

    public static unsafe void Draw(Font font, string text, Vector2 position, float size, Color tint)
    {
        if (!HasMarks(text) || font.GlyphCount == 0)
        {
            Raylib.DrawTextEx(font, text, position, size, 0, tint);
            return;
        }
        var scale = size / font.BaseSize;
        var pen = position.X;
        (float Left, float Width)? letter = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var box = font.Recs[index];
            if (IsMark(rune.Value) && letter is { } under)
            {
                var x = under.Left + (under.Width - box.Width * scale) / 2 - glyph.OffsetX * scale;
                Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(x, position.Y), size, tint);
                continue;
            }
            Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(pen, position.Y), size, tint);
            letter = (pen + glyph.OffsetX * scale, box.Width * scale);
            pen += (glyph.AdvanceX == 0 ? box.Width : glyph.AdvanceX) * scale;
        }
    }
}
