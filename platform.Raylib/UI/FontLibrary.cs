using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Platform.Core;
using Raylib_cs;

namespace Platform.RaylibHost.UI;

/// <summary>
/// The interface's fonts: the system's sans-serif face rasterised at a few pixel sizes, each loaded on first
/// use, so a label is drawn from glyphs made at (or just above) the size it shows at and stays crisp. Sizes
/// above the largest are scaled up from it with bilinear filtering. Without a system font, Raylib's own.
/// A character the face lacks (Hebrew, Arabic, CJK, other scripts) comes from the first fallback face that
/// has it, sized to the same em and set on the same baseline; the glyphs are those the texts actually use,
/// so a new character makes the next layout rebuild the atlases. A character no face has shows as one box.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The pixel sizes glyphs are made at.</summary>
    public static readonly ImmutableArray<int> Sizes = ImmutableArray.Create(10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 60, 68, 76, 86, 96, 112, 128);

    /// <summary>Drawn for a letter or emoji that no installed face can show, in place of Raylib's "?".</summary>
    public const string Placeholder = "\u25A1";

    private const int GlyphPadding = 4;

    private readonly (FontFace Regular, FontFace Bold)? _primary;
    private readonly List<(string Regular, string Bold)> _fallbackFiles;
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private readonly HashSet<int> _wanted = new(Codepoints());
    private readonly HashSet<int> _uncovered = new();
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();
    private readonly GameLog _log;
    private readonly TextShaper _shaper = new();

    public FontLibrary(GameLog log)
    {
        _log = log;
        var (files, fallbacks) = FontLocator.FindAll(FontLocator.StandardFolders());
        _fallbackFiles = fallbacks;
        if (files is { } found && FontFace.Load(found.Regular) is { } regular)
        {
            _primary = (regular, FontFace.Load(found.Bold) ?? regular);
            _wanted.RemoveWhere(c => !regular.Covers(c));
            log.Info($"Interface font: {found.Regular} (bold: {found.Bold}); {fallbacks.Count} fallback faces for other scripts");
        }
        else log.Info("No system TrueType font found; the interface uses Raylib's built-in font.");
    }

    public bool HasSystemFont => _primary != null;

    /// <summary>Counts atlas rebuilds: a layout made before the last one holds fonts that are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>The font for a text whose em is <paramref name="emPixels"/> tall, and the size to hand Raylib (which counts the whole line).</summary>
    public (Font Font, float DrawSize) Get(float emPixels, bool bold)
    {
        if (_primary is not { } primary) return (Raylib.GetFontDefault(), emPixels);
        var drawSize = emPixels * (bold ? primary.Bold : primary.Regular).LineHeightPerEm;
        var size = BucketFor(drawSize);
        if (!_fonts.TryGetValue((bold, size), out var font))
        {
            font = Build(bold ? primary.Bold : primary.Regular, bold, size);
            _fonts[(bold, size)] = font;
        }
        return (font, drawSize);
    }

    /// <summary>
    /// Makes sure every character of the text can be drawn: true when new glyphs were needed, after which
    /// the atlases are made again on their next use. Cheap when the text holds nothing new.
    /// </summary>
    public bool Cover(string text)
    {
        if (_primary == null) return false;
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < 0x7F || _wanted.Contains(c) || _uncovered.Contains(c) || IsInvisible(rune)) continue;
            if (FaceFor(c, bold: false) != null)
            {
                _wanted.Add(c);
                added = true;
            }
            else
            {
                _uncovered.Add(c);
                _log.Info($"No installed font has U+{c:X4}; it shows as a box.");
            }
        }
        if (!added) return false;
        UnloadAll();
        Generation++;
        return true;
    }

    /// <summary>
    /// The text with each letter and its marks as one character where Unicode has one (a typed "e" and
    /// diaeresis draw as the face's own "ë"), and the letters of joining scripts (Arabic) in the forms
    /// their neighbours call for.
    /// </summary>
    public string Joined(string text) => _primary == null ? text : _shaper.Join(Composed(text), c => FaceFor(c, bold: false));

    private static string Composed(string text)
    {
        try
        {
            return text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return text; // a broken surrogate pair: drawn as it is
        }
    }

    /// <summary>The text as it can be drawn: invisible format characters left out, each letter or emoji no face has shown as one box.</summary>
    public string Displayable(string text)
    {
        if (_primary == null || !NeedsChange(text)) return text;
        var shown = new StringBuilder(text.Length);
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            var runes = element.EnumerateRunes().Where(r => !IsInvisible(r)).ToList();
            if (runes.Count == 0) continue;
            if (runes.Any(r => _uncovered.Contains(r.Value))) shown.Append(Placeholder);
            else foreach (var r in runes) shown.Append(r.ToString());
        }
        return shown.ToString();
    }

    /// <summary>The smallest made size at or above the wanted one, else the largest.</summary>
    public static int BucketFor(float pixelSize)
    {
        foreach (var size in Sizes)
            if (size >= pixelSize - 0.25f) return size;
        return Sizes[^1];
    }

    public void Dispose()
    {
        UnloadAll();
        _shaper.Dispose();
    }

    private bool NeedsChange(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x7F && (_uncovered.Contains(rune.Value) || IsInvisible(rune))) return true;
        return false;
    }

    // Joiners, direction marks and variation selectors shape their neighbours; on their own they draw nothing.
    private static bool IsInvisible(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.Control
        || rune.Value is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;

    private FontFace? FaceFor(int codepoint, bool bold)
    {
        var primary = _primary!.Value;
        var main = bold ? primary.Bold : primary.Regular;
        if (main.Covers(codepoint)) return main;
        foreach (var (regular, boldFile) in _fallbackFiles)
        {
            var face = Face(bold ? boldFile : regular);
            if (face != null && face.Covers(codepoint)) return face;
            if (bold && Face(regular) is { } plain && plain.Covers(codepoint)) return plain;
        }
        return null;
    }

    private FontFace? Face(string path)
    {
        if (!_faces.TryGetValue(path, out var face))
        {
            face = FontFace.Load(path);
            _faces[path] = face;
        }
        return face;
    }

    // One atlas from several faces: each face's glyphs are made at the size that gives them the main face's
    // em and moved to its baseline, since Raylib measures every face by its own line.
    private unsafe Font Build(FontFace main, bool bold, int size)
    {
        var em = size / main.LineHeightPerEm;
        var groups = _wanted.GroupBy(c => FaceFor(c, bold) ?? main).ToList();
        var total = groups.Sum(g => g.Count());
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        var filled = 0;
        foreach (var group in groups)
        {
            var face = group.Key;
            var codepoints = group.ToArray();
            var faceSize = (int)MathF.Round(em * face.LineHeightPerEm);
            var shift = (int)MathF.Round((main.AscentPerEm - face.AscentPerEm) * em);
            GlyphInfo* made;
            fixed (byte* data = face.Data)
            fixed (int* wanted = codepoints)
                made = Raylib.LoadFontData(data, face.Data.Length, faceSize, wanted, codepoints.Length, FontType.Default);
            if (made == null) continue;
            for (var i = 0; i < codepoints.Length; i++)
            {
                var glyph = made[i];
                glyph.OffsetY += shift;
                // A mark sits on its letter (see MarkedText); measured, a glyph of no advance would count its whole width.
                if (glyph.AdvanceX == 0 && MarkedText.IsMark(codepoints[i])) glyph.AdvanceX = 1;
                glyphs[filled++] = glyph;
            }
            Raylib.MemFree(made);
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, filled, size, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = filled,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        if (!Raylib.IsFontValid(font)) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void UnloadAll()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
            if (font.Texture.Id != fallback) Raylib.UnloadFont(font);
        _fonts.Clear();
    }

    // Latin with the Turkish letters, typographic punctuation, arrows and a few symbols the menus use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        // (Ĵ and ĵ are left out: their hats stand above the line box and Raylib warns at every load.)
        list.RemoveAll(c => c is 0x134 or 0x135);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x25B6, 0x25A1 });
        return list.ToArray();
    }
}
