using System.Globalization;
using System.Text;
using Mortar.Framework.DataTable;

namespace Mortar.Framework.Config;

/// <summary>
/// The two forms of a config file. Text: lines (CR, LF or CRLF), empty and "#" lines skipped, every other
/// line exactly four tab-separated cells: unread, name, remark, value. Binary: name and value pairs, each a
/// 7-bit length-prefixed UTF-8 string, up to the end of the file.
/// </summary>
public static class ConfigData
{
    /// <summary>Cells in every text line.</summary>
    public const int ColumnCount = 4;

    /// <summary>Reads the text form into (name, value) entries in file order. Returns null, or the error message.</summary>
    public static string? ParseText(string text, List<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(entries);
        var lines = new List<DataRowSegment>();
        DataTableContainer.SplitText(text, lines);
        foreach (var line in lines)
        {
            var lineText = text.Substring(line.Offset, line.Length);
            var cells = lineText.Split('\t');
            if (cells.Length != ColumnCount) return string.Format(CultureInfo.InvariantCulture, "Can not parse config '{0}'.", lineText);
            entries.Add(new KeyValuePair<string, string>(cells[1], cells[3]));
        }
        return null;
    }

    /// <summary>Reads the binary form into (name, value) entries in file order. Returns null, or the error message.</summary>
    public static string? ParseBytes(byte[] bytes, List<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(entries);
        int position = 0;
        try
        {
            while (position < bytes.Length)
            {
                var name = ReadString(bytes, ref position);
                if (position >= bytes.Length) return string.Format(CultureInfo.InvariantCulture, "Config '{0}' has a name but no value.", name);
                entries.Add(new KeyValuePair<string, string>(name, ReadString(bytes, ref position)));
            }
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException)
        {
            return string.Format(CultureInfo.InvariantCulture, "Can not parse config data at byte {0}: {1}", position, e.Message);
        }
        return null;
    }

    /// <summary>The binary form of entries.</summary>
    public static byte[] ToBytes(IEnumerable<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            foreach (var (name, value) in entries)
            {
                writer.Write(name);
                writer.Write(value);
            }
        }
        return stream.ToArray();
    }

    private static string ReadString(byte[] bytes, ref int position)
    {
        int length = SevenBitEncoding.ReadInt32(bytes, ref position);
        if (length < 0 || length > bytes.Length - position)
            throw new FormatException($"A string claims {length} bytes, past the end of the data.");
        var s = Encoding.UTF8.GetString(bytes, position, length);
        position += length;
        return s;
    }
}
