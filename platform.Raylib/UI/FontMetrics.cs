using System.Buffers.Binary;

namespace Platform.RaylibHost.UI;

/// <summary>
/// Reads how tall a TrueType face's line is against its em. Raylib sizes glyphs by the line (ascent to
/// descent), while a label's font size means the em, as in every layout tool; this ratio turns one into the other.
/// </summary>
public static class FontMetrics
{
    /// <summary>(ascender - descender) / units per em from the 'hhea' and 'head' tables; 1 when the file cannot be read.</summary>
    public static float LineHeightPerEm(string path)
    {
        try
        {
            return LineHeightPerEm(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            return 1f;
        }
        catch (UnauthorizedAccessException)
        {
            return 1f;
        }
    }

    public static float LineHeightPerEm(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return 1f;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > font.Length) return 1f;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (tag == "head") head = offset;
            else if (tag == "hhea") hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 8 > font.Length) return 1f;
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        if (unitsPerEm == 0) return 1f;
        var ratio = (ascender - descender) / (float)unitsPerEm;
        return ratio is > 0.5f and < 3f ? ratio : 1f;
    }
}
