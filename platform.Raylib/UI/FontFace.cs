using System.Buffers.Binary;

namespace Platform.RaylibHost.UI;

/// <summary>
/// One TrueType or OpenType face as the text path needs it: its bytes (the first face of a collection made
/// into a file of its own, since Raylib reads only single faces), which characters it has a glyph for, and
/// how tall its ascent and line are against its em.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, int> _glyphs;

    private FontFace(string path, byte[] data, Dictionary<int, int> glyphs, float ascent, float line)
    {
        Path = path;
        Data = data;
        _glyphs = glyphs;
        AscentPerEm = ascent;
        LineHeightPerEm = line;
    }

    public string Path { get; }
    public byte[] Data { get; }
    public float AscentPerEm { get; }
    public float LineHeightPerEm { get; }

    private Dictionary<int, int>? _characters;

    public bool Covers(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The character the face maps to a glyph (the lowest, when several share it); 0 when none does.</summary>
    public int CodepointOf(int glyph)
    {
        if (_characters == null)
        {
            _characters = new Dictionary<int, int>();
            foreach (var (codepoint, g) in _glyphs.OrderBy(p => p.Key)) _characters.TryAdd(g, codepoint);
        }
        return _characters.GetValueOrDefault(glyph);
    }

    /// <summary>The face's glyph for a character; 0 (the missing glyph) when it has none.</summary>
    public int GlyphOf(int codepoint) => _glyphs.GetValueOrDefault(codepoint);

    /// <summary>The face in the file, or null when the file cannot be read or is no font.</summary>
    public static FontFace? Load(string path)
    {
        try
        {
            var data = SingleFace(File.ReadAllBytes(path));
            if (data == null) return null;
            var tables = Tables(data);
            if (!tables.TryGetValue("cmap", out var cmap) || !tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea)) return null;
            var unitsPerEm = (float)BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
            var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
            var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
            if (unitsPerEm <= 0) return null;
            return new FontFace(path, data, ReadCmap(data, cmap), ascender / unitsPerEm, (ascender - descender) / unitsPerEm);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    // A collection's tables sit at offsets from the start of the whole file: a copy of one face's table
    // directory, put in front of the file with every offset moved by its length, makes a single-face file.
    private static byte[]? SingleFace(byte[] file)
    {
        if (file.Length < 12) return null;
        if (BinaryPrimitives.ReadUInt32BigEndian(file) != 0x74746366) return file; // "ttcf"
        var first = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12));
        var count = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(first + 4));
        var header = 12 + 16 * count;
        var result = new byte[header + file.Length];
        file.AsSpan(first, header).CopyTo(result);
        file.CopyTo(result, header);
        for (var i = 0; i < count; i++)
        {
            var at = result.AsSpan(12 + 16 * i + 8);
            BinaryPrimitives.WriteUInt32BigEndian(at, BinaryPrimitives.ReadUInt32BigEndian(at) + (uint)header);
        }
        return result;
    }

    private static Dictionary<string, int> Tables(byte[] data)
    {
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(data, record, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }
        return tables;
    }

    // The Unicode subtable: format 12 (every plane) when there is one, else format 4 (the basic plane).
    private static Dictionary<int, int> ReadCmap(byte[] data, int cmap)
    {
        var glyphs = new Dictionary<int, int>();
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record + 2));
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        if (format12 >= 0)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(format12 + 12));
            for (var g = 0; g < groups; g++)
            {
                var at = format12 + 16 + 12 * g;
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 4));
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));
                for (var c = start; c <= end && c <= 0x10FFFF; c++) glyphs[c] = glyph + (c - start);
            }
        }
        else if (format4 >= 0)
        {
            var segments = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(format4 + 6)) / 2;
            var ends = format4 + 14;
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var ranges = deltas + 2 * segments;
            for (var s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ends + 2 * s));
                int start = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(starts + 2 * s));
                var delta = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(deltas + 2 * s));
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ranges + 2 * s));
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        var at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) glyphs[c] = glyph;
                }
            }
        }
        glyphs.Remove(0);
        return glyphs;
    }
}
