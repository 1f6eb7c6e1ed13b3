/*
 * Parses the font file's bytes directly. Read finds the cmap table through the table directory,
 * walks its subtables and hands each accepted one to the reader for its format. Both readers add
 * to one shared set, so a character listed in several subtables is kept once. Positions are
 * absolute indexes into the byte array.
 */
using System.Buffers.Binary;

namespace Corvanth.Tests.Support;

/// <summary>The characters an OpenType font maps to glyphs, read from its character map.</summary>
internal static class FontCharacters
{
    public static HashSet<int> Read(string path)
    {
        byte[] f = File.ReadAllBytes(path);
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records follow a 12-byte header and take 16 bytes each, with the tag first and
            // the table's offset 8 bytes in, so record 2 starts at 44.
            int rec = 12 + 16 * i;
            if (f[rec] == 'c' && f[rec + 1] == 'm' && f[rec + 2] == 'a' && f[rec + 3] == 'p') cmap = (int)U32(f, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException(path + " has no character map.");
        var chars = new HashSet<int>();
        int subtables = U16(f, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(f, cmap + 4 + 8 * i);
            int encoding = U16(f, cmap + 6 + 8 * i);
            if (platform != 3 && platform != 0) continue;
            // Platform 3 counts only with encoding 1 or 10, its Unicode ones; platform 0 passes
            // with any encoding.
            if (platform == 3 && encoding != 1 && encoding != 10) continue;
            int sub = cmap + (int)U32(f, cmap + 8 + 8 * i);
            switch (U16(f, sub))
            {
                case 4: ReadFormat4(f, sub, chars); break;
                case 12: ReadFormat12(f, sub, chars); break;
            }
        }
        return chars;
    }

    private static void ReadFormat4(byte[] f, int sub, HashSet<int> chars)
    {
        int segs = U16(f, sub + 6) / 2;
        // Four parallel arrays lie end to end, with a 2-byte pad after the first. With 3 segments
        // they start at sub + 14, 22, 28 and 34.
        int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s), delta = U16(f, deltas + 2 * s);
            int rangeOffset = U16(f, offsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // The sum wraps at 16 bits: character 0x41 with delta 0xFFE0 gives glyph 0x21. A
                // nonzero rangeOffset is counted from its own place in the offsets array.
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(f, offsets + 2 * s + rangeOffset + 2 * (c - start)) is var g and not 0 ? (g + delta) & 0xFFFF : 0;
                if (glyph != 0) chars.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int sub, HashSet<int> chars)
    {
        long groups = U32(f, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = sub + 16 + (int)(12 * g);
            long start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            // Glyph 0 means a missing glyph, so it does not count as a mapping.
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) chars.Add((int)c);
        }
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at, 2));

    private static long U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at, 4));
}
