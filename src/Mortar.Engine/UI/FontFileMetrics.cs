/*
 * Parses the big-endian table directory of a font file and turns selected tables into layout
 * numbers. Both entry points open the file, read the directory, then check head and hhea; the
 * line-height path stops there, while the advances path also joins cmap (codepoint to glyph) with
 * hmtx (glyph to width). Results of the advances path are kept in a process-wide cache, whereas
 * the line height is read from disk on each call. Missing tables and I/O errors come back as false
 * or null.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Mortar.Engine.UI;

/// <summary>
/// Reads what text layout needs from a TrueType/OpenType file without a graphics device: the line box (hhea
/// ascender minus descender) and each mapped character's advance width (cmap + hmtx). Outlines are not read,
/// so CFF and glyf fonts are alike here.
/// </summary>
internal static class FontFileMetrics
{
    // Every run of a test process loads the same font again; the file's metrics never change while it is unchanged.
    private static readonly ConcurrentDictionary<(string Path, long Length, DateTime Written), FontFileAdvances?> Advances = new();

    /// <summary>
    /// Divides the line box by the em size: ascender 1900, descender -500 and 2048 units per em
    /// give 2400 / 2048 = 1.171875. The out value stays 0 whenever the result is false.
    /// </summary>
    public static bool TryReadLineHeightEm(string path, out float lineHeightEm)
    {
        lineHeightEm = 0f;
        try
        {
            using var f = File.OpenRead(path);
            var tables = ReadDirectory(f);
            if (tables is null) return false;
            if (!TryReadHeadHhea(f, tables, out int unitsPerEm, out int lineUnits, out _)) return false;
            lineHeightEm = lineUnits / (float)unitsPerEm;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The advances of every character the file maps, or null when the file is missing or unreadable.</summary>
    public static FontFileAdvances? ReadAdvances(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            // Length and write time are part of the key, so an edited file gets a new entry while
            // the old one stays in memory. A null result is cached too, so an unusable file is not
            // parsed again until it changes. Threads racing on a new key may both parse, but they
            // end up with the same stored object.
            return Advances.GetOrAdd((info.FullName, info.Length, info.LastWriteTimeUtc), k => ReadAdvancesUncached(k.Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static FontFileAdvances? ReadAdvancesUncached(string path)
    {
        // ReadCmap leaves most bounds checks to span slicing, so it has to run inside this try,
        // where the range exceptions become null.
        try
        {
            using var f = File.OpenRead(path);
            var tables = ReadDirectory(f);
            if (tables is null) return null;
            if (!TryReadHeadHhea(f, tables, out int unitsPerEm, out int lineUnits, out int hMetrics)) return null;
            var hmtx = ReadTable(f, tables, "hmtx");
            var cmap = ReadTable(f, tables, "cmap");
            // Each full hmtx record takes 4 bytes, with the advance in the first two. A zero
            // record count must be refused here because the index clamp below would then yield -1.
            if (hmtx is null || cmap is null || hMetrics == 0 || hmtx.Length < hMetrics * 4) return null;
            var glyphs = ReadCmap(cmap);
            if (glyphs is null) return null;
            var advances = new Dictionary<int, ushort>(glyphs.Count);
            foreach (var (codepoint, glyph) in glyphs)
            {
                // Glyph 0 is the "missing" box: the font lacks the character.
                if (glyph == 0) continue;
                // Glyphs past the last full record share its advance: with 3 records, glyph 10
                // uses record 2, at byte 8.
                int m = System.Math.Min(glyph, hMetrics - 1);
                advances[codepoint] = BinaryPrimitives.ReadUInt16BigEndian(hmtx.AsSpan(m * 4, 2));
            }
            return new FontFileAdvances(unitsPerEm, lineUnits, advances);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A truncated or inconsistent table: measure as if the file had no advances.
            return null;
        }
    }

    /// <summary>
    /// Maps each four-character tag to its place in the file, from a 12-byte header followed by
    /// 16-byte records. Null means a short read or a table count outside 1 to 512.
    /// </summary>
    private static Dictionary<string, (long Offset, int Length)>? ReadDirectory(FileStream f)
    {
        Span<byte> header = stackalloc byte[12];
        if (f.Read(header) != 12) return null;
        int count = BinaryPrimitives.ReadUInt16BigEndian(header.Slice(4, 2));
        if (count is 0 or > 512) return null;
        var dir = new byte[count * 16];
        if (f.Read(dir, 0, dir.Length) != dir.Length) return null;
        var tables = new Dictionary<string, (long, int)>(count);
        for (int i = 0; i < count; i++)
        {
            var tag = System.Text.Encoding.ASCII.GetString(dir, i * 16, 4);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(dir.AsSpan(i * 16 + 8, 4));
            uint length = BinaryPrimitives.ReadUInt32BigEndian(dir.AsSpan(i * 16 + 12, 4));
            // The sum is done in long because a uint sum could wrap and pass the check. A table
            // reaching past the end of the file is left out, so callers see it as absent.
            if (length > int.MaxValue || offset + (long)length > f.Length) continue;
            tables[tag] = (offset, (int)length);
        }
        return tables;
    }

    /// <summary>
    /// Seeks to an absolute offset, so tables can be read in any order. Null means the directory
    /// has no such tag; a file that ends early throws instead.
    /// </summary>
    private static byte[]? ReadTable(FileStream f, Dictionary<string, (long Offset, int Length)> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out var t)) return null;
        var bytes = new byte[t.Length];
        f.Position = t.Offset;
        f.ReadExactly(bytes);
        return bytes;
    }

    private static bool TryReadHeadHhea(FileStream f, Dictionary<string, (long Offset, int Length)> tables,
        out int unitsPerEm, out int lineUnits, out int hMetrics)
    {
        unitsPerEm = lineUnits = hMetrics = 0;
        var head = ReadTable(f, tables, "head");
        var hhea = ReadTable(f, tables, "hhea");
        // The minimum lengths cover the last field read from each table: 18 + 2 in head and 34 + 2
        // in hhea.
        if (head is null || hhea is null || head.Length < 20 || hhea.Length < 36) return false;
        unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(18, 2));
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4, 2));
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6, 2));
        hMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea.AsSpan(34, 2));
        // The descender is signed and normally negative below the baseline, so subtracting it adds
        // its depth.
        lineUnits = ascender - descender;
        // A zero hMetrics still passes, since the line height does not need it;
        // ReadAdvancesUncached tests it separately.
        return unitsPerEm > 0 && lineUnits > 0;
    }

    // Codepoint -> glyph id from the best Unicode subtable: a full-range one (format 12) if there is one,
    // else the basic-plane one (format 4).
    private static List<(int Codepoint, int Glyph)>? ReadCmap(byte[] cmap)
    {
        var s = cmap.AsSpan();
        int count = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(2, 2));
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(4 + i * 8, 2));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(6 + i * 8, 2));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(s.Slice(8 + i * 8, 4));
            if (offset < 0 || offset + 2 > cmap.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(offset, 2));
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            // The strict comparison keeps the first subtable among those of equal rank.
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        if (best < 0) return null;
        var map = new List<(int, int)>();
        if (bestRank == 2)
        {
            long groups = BinaryPrimitives.ReadUInt32BigEndian(s.Slice(best + 12, 4));
            for (long g = 0; g < groups; g++)
            {
                var e = s.Slice(best + 16 + (int)g * 12, 12);
                uint start = BinaryPrimitives.ReadUInt32BigEndian(e[..4]);
                uint end = BinaryPrimitives.ReadUInt32BigEndian(e.Slice(4, 4));
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(e.Slice(8, 4));
                // Besides dropping reversed ranges, the upper limit keeps the casts to int valid
                // and lets the uint loop below end.
                if (end < start || end > 0x10FFFF) continue;
                // Glyph ids run in step with the codepoints: a group from 65 to 67 starting at
                // glyph 36 maps 66 to 37.
                for (uint c = start; c <= end; c++) map.Add(((int)c, (int)(glyph + (c - start))));
            }
            return map;
        }
        // The table stores twice the segment count.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(best + 6, 2)) / 2;
        // Four parallel arrays of 16-bit values, with one padding word after the first. With best
        // = 20 and 3 segments they start at 34, 42, 48 and 54.
        int ends = best + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int i = 0; i < segments; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(ends + i * 2, 2));
            int start = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(starts + i * 2, 2));
            int delta = BinaryPrimitives.ReadInt16BigEndian(s.Slice(deltas + i * 2, 2));
            int rangeAt = ranges + i * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(rangeAt, 2));
            // 0xFFFF is left out because it belongs to the segment that closes the table.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: codepoint 65 with delta -29 gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The stored range is a byte distance from its own position in the array,
                    // hence rangeAt in the sum. With range 4, the second character of the segment
                    // is read at rangeAt + 6.
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(rangeAt + range + (c - start) * 2, 2));
                    // Zero must stay zero, or the delta would turn a missing character into a real
                    // glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                map.Add((c, glyph));
            }
        }
        return map;
    }
}

/// <summary>A font file's advance widths in font units, by codepoint.</summary>
internal sealed class FontFileAdvances(int unitsPerEm, int lineUnits, Dictionary<int, ushort> advances)
{
    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; } = unitsPerEm;

    /// <summary>Height of the line box (ascender minus descender) in font units.</summary>
    public int LineUnits { get; } = lineUnits;

    /// <summary>How many characters the file maps to a glyph.</summary>
    public int Count => advances.Count;

    /// <summary>Whether the file has a glyph for the character.</summary>
    public bool Maps(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>
    /// Gives the width in font units, and 0 when the character is unmapped. To scale it, divide by
    /// UnitsPerEm and multiply by the em size: 1024 of 2048 at 16 pixels is 8 pixels.
    /// </summary>
    public bool TryGetAdvance(int codepoint, out int units)
    {
        bool found = advances.TryGetValue(codepoint, out var a);
        units = a;
        return found;
    }
}
