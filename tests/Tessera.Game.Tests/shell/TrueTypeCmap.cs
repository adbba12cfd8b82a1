/*
 * Finds the cmap table through the font's table directory, walks its subtables and collects each
 * character that maps to a glyph other than 0, the missing glyph. Codepoints chooses the subtables
 * and hands them to a reader for format 4 or 12; both add to one set, so overlapping subtables
 * merge. Numbers are read as big-endian.
 */
using System.Buffers.Binary;

namespace Tessera.Game.Tests.shell;

/// <summary>Reads the set of characters a TrueType font maps to glyphs (cmap formats 4 and 12).</summary>
internal static class TrueTypeCmap
{
    public static HashSet<int> Codepoints(string path)
    {
        var data = File.ReadAllBytes(path);
        int tables = U16(data, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(data, rec, 4) == "cmap") cmap = (int)U32(data, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException(path + " has no cmap table");
        var result = new HashSet<int>();
        int subtables = U16(data, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            // This offset counts from the start of the cmap table, unlike the one in the table
            // directory, which counts from the start of the data.
            int at = cmap + (int)U32(data, rec + 4);
            if (platform != 3 && platform != 0) continue;
            int format = U16(data, at);
            if (format == 4 && (platform == 0 || encoding == 1)) ReadFormat4(data, at, result);
            else if (format == 12) ReadFormat12(data, at, result);
        }
        return result;
    }

    private static void ReadFormat4(byte[] d, int at, HashSet<int> into)
    {
        int segments = U16(d, at + 6) / 2;
        // The extra 2 skips a padding word after the end codes. With 3 segments the arrays begin
        // at 14, 22, 28 and 34 from the subtable's start.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = (short)U16(d, deltas + s * 2), rangeOffset = U16(d, offsets + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own place in the offsets array, so
                    // that position is part of the sum.
                    int g = U16(d, offsets + s * 2 + rangeOffset + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] d, int at, HashSet<int> into)
    {
        long groups = U32(d, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            long start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
            // Glyphs run on with the characters: a group starting at 100 with glyph 10 gives
            // character 102 glyph 12.
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    private static long U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
