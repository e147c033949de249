using System.Buffers.Binary;

namespace Desktop.Rendering;

/// <summary>
/// Reads which characters an OpenType or TrueType font has glyphs for, from its character map,
/// so the renderer can load every glyph of the game's font (a subset cut to the game's texts).
/// </summary>
internal static class FontCharacters
{
    /// <summary>The printable characters the font maps to a glyph, in ascending order; empty for a file that is not a font.</summary>
    public static int[] Read(ReadOnlySpan<byte> font)
    {
        var found = new SortedSet<int>();
        try
        {
            if (FindTable(font, "cmap") is not { } cmap) return [];
            ReadMap(font, cmap, found);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points past the end of the file: what was read so far stands.
        }
        found.RemoveWhere(c => c < 0x20 || c is >= 0x7F and < 0xA0 || c is >= 0xD800 and <= 0xDFFF || c > 0x10FFFF);
        return found.ToArray();
    }

    private static int? FindTable(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12) return null;
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > font.Length) return null;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)U32(font, record + 8);
        }
        return null;
    }

    // Unicode subtables: the full-range one (format 12) when there is one, else the basic one (format 4).
    private static void ReadMap(ReadOnlySpan<byte> font, int cmap, SortedSet<int> found)
    {
        int count = U16(font, cmap + 2);
        int? basic = null, full = null;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int offset = cmap + (int)U32(font, record + 4);
            int format = U16(font, offset);
            bool unicode = platform == 0 || platform == 3 && encoding is 1 or 10;
            if (!unicode) continue;
            if (format == 12) full ??= offset;
            else if (format == 4) basic ??= offset;
        }
        if (full is { } f) ReadFormat12(font, f, found);
        else if (basic is { } b) ReadFormat4(font, b, found);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, SortedSet<int> found)
    {
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2);
            int rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(font, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int glyphAt = rangeAt + rangeOffset + (c - start) * 2;
                    glyph = U16(font, glyphAt);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) found.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, SortedSet<int> found)
    {
        long groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = table + 16 + (int)g * 12;
            long start = U32(font, group), end = U32(font, group + 4), firstGlyph = U32(font, group + 8);
            // A group wider than Unicode is a broken file; keep to what can be a character.
            end = Math.Min(end, 0x10FFFF);
            for (long c = start; c <= end; c++)
                if (firstGlyph + (c - start) != 0) found.Add((int)c);
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
