/*
 * Builds whole font files as byte arrays. Single makes seven tables from a Face, and Sfnt lays
 * them out behind a directory; Collection joins such finished files and moves their table offsets.
 * The tables depend on each other: maxp, hhea, hmtx and loca must agree on the glyph count, and
 * the character map relies on a character's glyph number being its position in the given list plus
 * one. Numbers are written big-endian at fixed offsets, and fields not written stay zero. No state
 * is kept between calls.
 */
using System.Buffers.Binary;

namespace Tests.Support;

/// <summary>
/// TrueType faces and collections made in code, so the reading of fonts is tested on any machine, whatever it has
/// installed. Each face draws every character it has as a filled square (glyph 1 onwards, in the order given); its
/// character map is the format asked for (4: the basic plane by segments, 12: groups over every plane).
/// </summary>
public static class FontFixture
{
    /// <summary>
    /// Ascender and Descender go into the font as given, in font units, so a depth below the
    /// baseline is negative. A CmapFormat of 4 selects the segment map; any other value gives
    /// format 12. Duplicate characters are not removed and would each get a glyph and a map entry.
    /// </summary>
    public sealed record Face(IReadOnlyList<int> Characters, int UnitsPerEm, short Ascender, short Descender, int CmapFormat = 12);

    /// <summary>A single-face TrueType file.</summary>
    public static byte[] Single(Face face)
    {
        // Glyph 0 is counted too: three characters make four glyphs.
        var glyphs = face.Characters.Count + 1;
        // Ordinal order puts the directory records in ascending byte order of their tags, which
        // readers may binary-search. The initializer runs from top to bottom, so the "glyf" entry
        // has to stay above "loca", whose bytes it produces.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = face.CmapFormat == 4 ? Cmap4(face.Characters) : Cmap12(face.Characters),
            ["glyf"] = Glyf(face.Characters.Count, face.UnitsPerEm, out var loca),
            ["head"] = Head(face.UnitsPerEm),
            ["hhea"] = Hhea(face.Ascender, face.Descender, face.UnitsPerEm, glyphs),
            ["hmtx"] = Hmtx(glyphs, face.UnitsPerEm),
            ["loca"] = loca,
            ["maxp"] = Maxp(glyphs),
        };
        return Sfnt(tables);
    }

    /// <summary>A collection ("ttcf") of the single-face files in this order; each face keeps its own tables.</summary>
    public static byte[] Collection(params byte[][] faces)
    {
        // A 12-byte header and one 4-byte start per face: 20 bytes for two faces.
        var header = 12 + 4 * faces.Length;
        var starts = new List<int>();
        var length = Align(header);
        foreach (var face in faces)
        {
            starts.Add(length);
            length = Align(length + face.Length);
        }
        var file = new byte[length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(span[8..], (uint)faces.Length);
        for (var i = 0; i < faces.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(span[(12 + 4 * i)..], (uint)starts[i]);
            faces[i].CopyTo(file, starts[i]);
            // A collection's table offsets count from the start of the whole file.
            var tableCount = BinaryPrimitives.ReadUInt16BigEndian(span[(starts[i] + 4)..]);
            // In each 16-byte directory record the table offset is at byte 8. With two faces the
            // first starts at 20, so its first table, at 124 in the single file, becomes 144. Only
            // the copy in the new file is changed, so the same input array can be used again.
            for (var t = 0; t < tableCount; t++)
            {
                var at = span[(starts[i] + 12 + 16 * t + 8)..];
                BinaryPrimitives.WriteUInt32BigEndian(at, BinaryPrimitives.ReadUInt32BigEndian(at) + (uint)starts[i]);
            }
        }
        return file;
    }

    /// <summary>
    /// Rounds up to a multiple of four: 54 becomes 56, and 56 stays.
    /// </summary>
    private static int Align(int n) => (n + 3) & ~3;

    private static byte[] Sfnt(SortedDictionary<string, byte[]> tables)
    {
        var directory = 12 + 16 * tables.Count;
        var length = directory + tables.Values.Sum(t => Align(t.Length));
        var file = new byte[length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)tables.Count);
        // The search fields rest on the largest power of two not above the table count. Seven
        // tables give 4, hence a range of 64, a selector of 2 and a shift of 112 - 64 = 48.
        var power = 1;
        while (power * 2 <= tables.Count) power *= 2;
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)Math.Log2(power));
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(tables.Count * 16 - power * 16));
        var offset = directory;
        var record = 12;
        foreach (var (tag, data) in tables)
        {
            System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(file, record);
            BinaryPrimitives.WriteUInt32BigEndian(span[(record + 4)..], Checksum(data));
            BinaryPrimitives.WriteUInt32BigEndian(span[(record + 8)..], (uint)offset);
            // The record holds the true length, while the next offset advances by the padded one:
            // head is listed as 54 bytes but takes up 56.
            BinaryPrimitives.WriteUInt32BigEndian(span[(record + 12)..], (uint)data.Length);
            data.CopyTo(file, offset);
            offset += Align(data.Length);
            record += 16;
        }
        return file;
    }

    /// <summary>
    /// Sums the table as big-endian 32-bit words. The zero padding lets a last partial word be read
    /// whole.
    /// </summary>
    private static uint Checksum(byte[] data)
    {
        var padded = new byte[Align(data.Length)];
        data.CopyTo(padded, 0);
        uint sum = 0;
        for (var i = 0; i < padded.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(padded.AsSpan(i));
        return sum;
    }

    private static byte[] Head(int unitsPerEm)
    {
        var t = new byte[54];
        var s = t.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(s[18..], (ushort)unitsPerEm);
        // The upper corner of the font's bounding box; the lower one stays at zero, so the box of
        // one em encloses the squares.
        BinaryPrimitives.WriteInt16BigEndian(s[40..], (short)unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(s[42..], (short)unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(s[50..], 1); // long offsets in loca
        return t;
    }

    private static byte[] Hhea(short ascender, short descender, int unitsPerEm, int glyphs)
    {
        var t = new byte[36];
        var s = t.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(s[4..], ascender);
        BinaryPrimitives.WriteInt16BigEndian(s[6..], descender);
        BinaryPrimitives.WriteUInt16BigEndian(s[10..], (ushort)unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(s[18..], 1);
        // Every glyph has a full advance record, so this count must equal the number of records
        // Hmtx writes.
        BinaryPrimitives.WriteUInt16BigEndian(s[34..], (ushort)glyphs);
        return t;
    }

    /// <summary>
    /// The short six-byte form of the table, holding a version and the glyph count only.
    /// </summary>
    private static byte[] Maxp(int glyphs)
    {
        var t = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), (ushort)glyphs);
        return t;
    }

    /// <summary>
    /// Each glyph, the empty one included, advances by one em, so a line's width is its glyph count
    /// times the font size.
    /// </summary>
    private static byte[] Hmtx(int glyphs, int unitsPerEm)
    {
        var t = new byte[4 * glyphs];
        for (var g = 0; g < glyphs; g++) BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4 * g), (ushort)unitsPerEm);
        return t;
    }

    // Glyph 0 is empty; each other glyph is one square contour from a tenth to nine tenths of the em.
    private static byte[] Glyf(int squares, int unitsPerEm, out byte[] loca)
    {
        // Contour count and box, end point, instruction length, four flags, four x and four y
        // deltas: 34 bytes per square.
        const int squareBytes = 10 + 2 + 2 + 4 + 8 + 8;
        var glyf = new byte[squares * squareBytes];
        // One entry per glyph, glyph 0 included, and a closing one that marks the end of the last
        // glyph.
        loca = new byte[4 * (squares + 2)];
        short low = (short)(unitsPerEm / 10), high = (short)(unitsPerEm * 9 / 10), side = (short)(high - low);
        for (var g = 0; g < squares; g++)
        {
            var s = glyf.AsSpan(g * squareBytes);
            BinaryPrimitives.WriteInt16BigEndian(s, 1);
            BinaryPrimitives.WriteInt16BigEndian(s[2..], low);
            BinaryPrimitives.WriteInt16BigEndian(s[4..], low);
            BinaryPrimitives.WriteInt16BigEndian(s[6..], high);
            BinaryPrimitives.WriteInt16BigEndian(s[8..], high);
            BinaryPrimitives.WriteUInt16BigEndian(s[10..], 3); // last point of the one contour
            BinaryPrimitives.WriteUInt16BigEndian(s[12..], 0); // no instructions
            for (var p = 0; p < 4; p++) s[14 + p] = 0x01; // on the curve, coordinates as 16-bit deltas
            // Each delta counts from the point before, the first from the origin. At 1000 units
            // per em the points are (100,100), (100,900), (900,900) and (900,100), a clockwise
            // outline, which TrueType fills.
            short[] dx = { low, 0, side, 0 }, dy = { low, side, 0, (short)-side };
            for (var p = 0; p < 4; p++)
            {
                BinaryPrimitives.WriteInt16BigEndian(s[(18 + 2 * p)..], dx[p]);
                BinaryPrimitives.WriteInt16BigEndian(s[(26 + 2 * p)..], dy[p]);
            }
        }
        // A glyph is empty when its offset equals the next one. Two squares give 0, 0, 34, 68:
        // glyph 0 has no bytes and the last entry is the length of glyf.
        for (var g = 0; g <= squares + 1; g++)
            BinaryPrimitives.WriteUInt32BigEndian(loca.AsSpan(4 * g), (uint)(Math.Max(0, g - 1) * squareBytes));
        return glyf;
    }

    // One encoding record (Windows: 1 the basic plane, 10 every plane) and room for its subtable.
    private static byte[] CmapHeader(int subtableLength, ushort encoding, out int at)
    {
        at = 12;
        var t = new byte[at + subtableLength];
        var s = t.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], encoding);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], (uint)at);
        return t;
    }

    private static byte[] Cmap12(IReadOnlyList<int> characters)
    {
        // Covers the subtable alone, without the 12 bytes CmapHeader puts before it.
        var length = 16 + 12 * characters.Count;
        var t = CmapHeader(length, 10, out var at);
        var s = t.AsSpan(at);
        BinaryPrimitives.WriteUInt16BigEndian(s, 12);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], (uint)length);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], (uint)characters.Count);
        // Groups in the order of their characters: readers binary-search them.
        var i = 0;
        foreach (var (c, glyph) in Ordered(characters))
        {
            var group = s[(16 + 12 * i++)..];
            BinaryPrimitives.WriteUInt32BigEndian(group, (uint)c);
            BinaryPrimitives.WriteUInt32BigEndian(group[4..], (uint)c);
            BinaryPrimitives.WriteUInt32BigEndian(group[8..], (uint)glyph);
        }
        return t;
    }

    /// <summary>
    /// Numbers the glyphs before sorting, so each character keeps the glyph drawn for it: 66, 65
    /// becomes (65, 2), (66, 1).
    /// </summary>
    private static List<(int Char, int Glyph)> Ordered(IReadOnlyList<int> characters) =>
        characters.Select((c, i) => (Char: c, Glyph: i + 1)).OrderBy(p => p.Char).ToList();

    // One segment per character (its glyph by delta), then the closing 0xFFFF segment; the search fields are as
    // the format defines them, since readers binary-search with them.
    private static byte[] Cmap4(IReadOnlyList<int> characters)
    {
        var order = Ordered(characters);
        // 0xFFFF is refused as well, since the closing segment uses it.
        if (order.Any(p => p.Char > 0xFFFE)) throw new ArgumentException("A format 4 map holds only the basic plane.", nameof(characters));
        var segments = order.Count + 1;
        // The length is stored in 16 bits, which limits the map to 8189 segments, the closing one
        // included.
        var length = 16 + 8 * segments;
        var t = CmapHeader(length, 1, out var at);
        var s = t.AsSpan(at);
        BinaryPrimitives.WriteUInt16BigEndian(s, 4);
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], (ushort)length);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], (ushort)(2 * segments));
        var power = 1;
        while (power * 2 <= segments) power *= 2;
        BinaryPrimitives.WriteUInt16BigEndian(s[8..], (ushort)(2 * power));
        BinaryPrimitives.WriteUInt16BigEndian(s[10..], (ushort)Math.Log2(power));
        BinaryPrimitives.WriteUInt16BigEndian(s[12..], (ushort)(2 * segments - 2 * power));
        // Four parallel arrays, with two reserved bytes after the first. Three segments put them
        // at 14, 22, 28 and 34, ending at 40, which matches the length.
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            var (c, glyph) = i < order.Count ? order[i] : (0xFFFF, 0);
            BinaryPrimitives.WriteUInt16BigEndian(s[(ends + 2 * i)..], (ushort)c);
            BinaryPrimitives.WriteUInt16BigEndian(s[(starts + 2 * i)..], (ushort)c);
            // Readers add the delta to the character modulo 65536. Character 65 with glyph 1
            // stores 65472, and 65 + 65472 wraps to 1; the closing segment's 1 takes 0xFFFF to
            // glyph 0.
            BinaryPrimitives.WriteUInt16BigEndian(s[(deltas + 2 * i)..], (ushort)(i < order.Count ? glyph - c : 1));
            // Zero tells readers to use the delta alone, so no glyph array follows.
            BinaryPrimitives.WriteUInt16BigEndian(s[(ranges + 2 * i)..], 0);
        }
        return t;
    }
}
