using System.Buffers.Binary;
using System.Text;

namespace Mortar.Framework.DataTable;

/// <summary>
/// Cuts a table file into row segments. Text: one row per line (CR, LF or CRLF), empty lines and lines
/// starting with "#" dropped. Binary: a 32-bit string table offset, a 7-bit row count, length-prefixed
/// rows, then the string table (7-bit count, 7-bit length-prefixed UTF-8 strings) at that offset.
/// </summary>
public static class DataTableContainer
{
    /// <summary>The message when the rows do not end where the string table starts.</summary>
    public const string VerificationFailureMessage = "Verification failure.";

    /// <summary>Adds one segment per data line of a text table to <paramref name="segments"/>.</summary>
    public static void SplitText(string text, List<DataRowSegment> segments)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(segments);
        int position = 0;
        while (position < text.Length)
        {
            int end = text.AsSpan(position).IndexOfAny('\r', '\n');
            int lineEnd = end < 0 ? text.Length : position + end;
            int length = lineEnd - position;
            if (length > 0 && text[position] != '#') segments.Add(new DataRowSegment(text, position, length));
            position = lineEnd + 1;
            if (lineEnd < text.Length && text[lineEnd] == '\r' && position < text.Length && text[position] == '\n') position++;
        }
    }

    /// <summary>Adds one segment per row of a binary table and returns its string table. Throws <see cref="FormatException"/> on a broken file.</summary>
    public static string[] SplitBinary(byte[] bytes, List<DataRowSegment> segments)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(segments);
        if (bytes.Length < sizeof(int)) throw new FormatException("Binary data table is too short to hold its header.");
        int stringTableOffset = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        int position = sizeof(int);
        int rowCount = SevenBitEncoding.ReadInt32(bytes, ref position);
        if (rowCount > 0) segments.EnsureCapacity(segments.Count + System.Math.Min(rowCount, bytes.Length));
        for (int i = 0; i < rowCount; i++)
        {
            int length = SevenBitEncoding.ReadInt32(bytes, ref position);
            if (length < 0 || length > bytes.Length - position)
                throw new FormatException($"Data row {i + 1} claims {length} bytes, past the end of the data.");
            segments.Add(new DataRowSegment(bytes, position, length));
            position += length;
        }
        if (position != stringTableOffset) throw new FormatException(VerificationFailureMessage);
        return ReadStringTable(bytes, position);
    }

    private static string[] ReadStringTable(byte[] bytes, int position)
    {
        int count = SevenBitEncoding.ReadInt32(bytes, ref position);
        if (count <= 0) return Array.Empty<string>();
        // Every string takes at least its length byte, so a count beyond that is a broken file.
        if (count > bytes.Length - position) throw new FormatException($"String table claims {count} strings, more than the data can hold.");
        var strings = new string[count];
        for (int i = 0; i < count; i++)
        {
            int length = SevenBitEncoding.ReadInt32(bytes, ref position);
            if (length < 0 || length > bytes.Length - position)
                throw new FormatException($"String {i} of the string table claims {length} bytes, past the end of the data.");
            strings[i] = Encoding.UTF8.GetString(bytes, position, length);
            position += length;
        }
        return strings;
    }
}
