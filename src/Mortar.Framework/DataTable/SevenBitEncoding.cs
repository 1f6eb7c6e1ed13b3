namespace Mortar.Framework.DataTable;

/// <summary>
/// The 7-bit integer encoding of binary tables and configs: 7 bits per byte, lowest group first, high bit
/// set when another byte follows; negative values as their two's-complement pattern (no sign folding).
/// It reads what <see cref="BinaryWriter.Write7BitEncodedInt(int)"/> and its 64-bit twin write.
/// </summary>
public static class SevenBitEncoding
{
    /// <summary>The message of every over-long sequence.</summary>
    public const string InvalidMessage = "7 bit encoded int is invalid.";

    /// <summary>Reads a 32-bit value (at most 5 bytes).</summary>
    public static int ReadInt32(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int value = 0;
        int shift = 0;
        byte b;
        do
        {
            if (shift == 35) throw new FormatException(InvalidMessage);
            b = reader.ReadByte();
            value |= (b & 0x7F) << shift;
            shift += 7;
        }
        while ((b & 0x80) != 0);
        return value;
    }

    /// <summary>Reads a 64-bit value (at most 10 bytes).</summary>
    public static long ReadInt64(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        long value = 0;
        int shift = 0;
        byte b;
        do
        {
            if (shift == 70) throw new FormatException(InvalidMessage);
            b = reader.ReadByte();
            value |= (long)(b & 0x7F) << shift;
            shift += 7;
        }
        while ((b & 0x80) != 0);
        return value;
    }

    /// <summary>Reads a 32-bit value from a span, advancing <paramref name="position"/>.</summary>
    public static int ReadInt32(ReadOnlySpan<byte> data, ref int position)
    {
        int value = 0;
        int shift = 0;
        byte b;
        do
        {
            if (shift == 35) throw new FormatException(InvalidMessage);
            if ((uint)position >= (uint)data.Length) throw new EndOfStreamException("Unable to read beyond the end of the data.");
            b = data[position++];
            value |= (b & 0x7F) << shift;
            shift += 7;
        }
        while ((b & 0x80) != 0);
        return value;
    }
}
