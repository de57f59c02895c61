using System.Collections.Immutable;
using Platform.Core;
using Raylib_cs;

namespace Platform.RaylibHost.UI;

/// <summary>
/// The interface's fonts: the system's sans-serif face rasterised at a few pixel sizes, each loaded on first
/// use, so a label is drawn from glyphs made at (or just above) the size it shows at and stays crisp. Sizes
/// above the largest are scaled up from it with bilinear filtering. Without a system font, Raylib's own.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The pixel sizes glyphs are made at.</summary>
    public static readonly ImmutableArray<int> Sizes = ImmutableArray.Create(10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 60, 68, 76, 86, 96, 112, 128);

    private readonly (string Regular, string Bold)? _files;
    private readonly (float Regular, float Bold) _lineHeightPerEm = (1f, 1f);
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();
    private readonly int[] _codepoints = Codepoints();

    public FontLibrary(GameLog log)
    {
        _files = FontLocator.Find(FontLocator.StandardFolders());
        if (_files is { } files)
        {
            _lineHeightPerEm = (FontMetrics.LineHeightPerEm(files.Regular), FontMetrics.LineHeightPerEm(files.Bold));
            log.Info($"Interface font: {files.Regular} (bold: {files.Bold})");
        }
        else log.Info("No system TrueType font found; the interface uses Raylib's built-in font.");
    }

    public bool HasSystemFont => _files != null;

    /// <summary>The font for a text whose em is <paramref name="emPixels"/> tall, and the size to hand Raylib (which counts the whole line).</summary>
    public (Font Font, float DrawSize) Get(float emPixels, bool bold)
    {
        if (_files is not { } files) return (Raylib.GetFontDefault(), emPixels);
        var drawSize = emPixels * (bold ? _lineHeightPerEm.Bold : _lineHeightPerEm.Regular);
        var size = BucketFor(drawSize);
        if (!_fonts.TryGetValue((bold, size), out var font))
        {
            font = Raylib.LoadFontEx(bold ? files.Bold : files.Regular, size, _codepoints, _codepoints.Length);
            if (!Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
            else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[(bold, size)] = font;
        }
        return (font, drawSize);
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
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x25B6 });
        return list.ToArray();
    }
}
