using System.Buffers.Binary;

namespace Mortar.Engine.UI;

/// <summary>Reads the line box height of a TrueType/OpenType file (its hhea ascender minus descender, in em).</summary>
internal static class FontFileMetrics
{
    public static bool TryReadLineHeightEm(string path, out float lineHeightEm)
    {
        lineHeightEm = 0f;
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> header = stackalloc byte[12];
            if (f.Read(header) != 12) return false;
            int tables = BinaryPrimitives.ReadUInt16BigEndian(header.Slice(4, 2));
            if (tables is 0 or > 512) return false;
            var dir = new byte[tables * 16];
            if (f.Read(dir, 0, dir.Length) != dir.Length) return false;
            long headAt = -1, hheaAt = -1;
            for (int i = 0; i < tables; i++)
            {
                var tag = System.Text.Encoding.ASCII.GetString(dir, i * 16, 4);
                uint offset = BinaryPrimitives.ReadUInt32BigEndian(dir.AsSpan(i * 16 + 8, 4));
                if (tag == "head") headAt = offset;
                else if (tag == "hhea") hheaAt = offset;
            }
            if (headAt < 0 || hheaAt < 0) return false;
            Span<byte> buf = stackalloc byte[20];
            f.Position = headAt + 18;
            if (f.Read(buf[..2]) != 2) return false;
            int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(buf[..2]);
            f.Position = hheaAt + 4;
            if (f.Read(buf[..4]) != 4) return false;
            int ascender = BinaryPrimitives.ReadInt16BigEndian(buf[..2]);
            int descender = BinaryPrimitives.ReadInt16BigEndian(buf.Slice(2, 2));
            if (unitsPerEm <= 0 || ascender - descender <= 0) return false;
            lineHeightEm = (ascender - descender) / (float)unitsPerEm;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
