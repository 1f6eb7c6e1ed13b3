/*
 * Converts table text to bytes in a single pass over its lines. Convert takes the column types
 * from the header, then for each row has DataTableExtension.SplitDataRow find the cells and
 * WriteCell encode them into one reused buffer, whose bytes go to the container. String cells go
 * to the container's string table and leave only an index in the row. The first bad row ends the
 * conversion with an exception, so no partial result is returned.
 */
using System.Globalization;
using System.Text;
using Mortar.Framework.DataTable;

namespace Corvanth;

/// <summary>
/// Turns a text table into its binary container. The column types come from the table's own header: the
/// first "#" line whose second cell is "int" (the id's type) names the type of every cell; cells with an
/// empty type (cell 2, remarks) are left out of the binary row, as the row classes expect.
/// </summary>
public static class DataTableTextConverter
{
    private const string IdType = "int";

    /// <summary>The binary form of a text table. Throws <see cref="FormatException"/> naming the line at fault.</summary>
    public static byte[] Convert(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var container = new DataTableContainerWriter();
        string[]? types = null;
        // Index of the last column with a type: the header cells "#", "int", "", "string", "int",
        // "" give 4, so a row needs five cells and later ones are ignored.
        int lastTypedCell = -1;
        using var rowStream = new MemoryStream();
        using var rowWriter = new BinaryWriter(rowStream, Encoding.UTF8, leaveOpen: true);
        int lineNumber = 0;
        foreach (var line in SplitLines(text))
        {
            lineNumber++;
            // Blank lines are skipped after being counted, so the numbers in error messages match
            // the text.
            if (line.Length == 0) continue;
            if (line[0] == '#')
            {
                var header = line.Split(DataTableExtension.DataSplitSeparators);
                // Only the first matching line sets the types; other '#' lines are passed over.
                if (types is null && header.Length > 1 && header[1].Trim() == IdType)
                {
                    types = header.Select(t => t.Trim()).ToArray();
                    lastTypedCell = Array.FindLastIndex(types, t => t.Length > 0);
                }
                continue;
            }
            // Thrown outside the try below, which would add the line number a second time.
            if (types is null) throw new FormatException($"Line {lineNumber}: a row comes before the type header (a '#' line whose second cell is 'int').");
            try
            {
                var cells = new Range[lastTypedCell + 1];
                DataTableExtension.SplitDataRow(line, cells);
                // Emptying the stream also moves its position back to 0, so each row overwrites
                // the one before.
                rowStream.SetLength(0);
                rowWriter.Write7BitEncodedInt(int.Parse(line.AsSpan()[cells[1]], CultureInfo.InvariantCulture));
                // Starts at 3 because the id is already written and cell 2 is left out even if the
                // header gives it a type.
                for (int i = 3; i <= lastTypedCell; i++)
                    if (types[i].Length > 0) WriteCell(rowWriter, container, types[i], line[cells[i]]);
                rowWriter.Flush();
                // GetBuffer returns the whole backing array, which can be longer than the row,
                // hence the slice to Length.
                container.AddRow(rowStream.GetBuffer().AsSpan(0, (int)rowStream.Length));
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                throw new FormatException($"Line {lineNumber}: {e.Message}", e);
            }
        }
        return container.ToArray();
    }

    private static readonly char[] LineEnds = { '\r', '\n' };

    // CR, LF and CRLF end a line, as in the data table service; nothing else does.
    private static IEnumerable<string> SplitLines(string text)
    {
        int position = 0;
        while (position < text.Length)
        {
            int end = text.IndexOfAny(LineEnds, position);
            if (end < 0) end = text.Length;
            yield return text.Substring(position, end - position);
            position = end + 1;
            // For "a\r\nb" end is 1 and position moves from 2 to 3, past the LF; otherwise CRLF
            // would yield an extra empty line and shift the line count.
            if (end < text.Length && text[end] == '\r' && position < text.Length && text[position] == '\n') position++;
        }
    }

    private static void WriteCell(BinaryWriter writer, DataTableContainerWriter container, string type, string cell)
    {
        var culture = CultureInfo.InvariantCulture;
        switch (type.ToLowerInvariant())
        {
            case "bool": writer.Write(bool.Parse(cell)); break;
            case "byte": writer.Write(byte.Parse(cell, culture)); break;
            case "sbyte": writer.Write(sbyte.Parse(cell, culture)); break;
            case "short": writer.Write(short.Parse(cell, culture)); break;
            case "ushort": writer.Write(ushort.Parse(cell, culture)); break;
            case "int": writer.Write7BitEncodedInt32(int.Parse(cell, culture)); break;
            // Keeps the 32 bits unchanged: 4294967295 is written as -1, and a cast back to uint
            // restores it.
            case "uint": writer.Write7BitEncodedInt32(unchecked((int)uint.Parse(cell, culture))); break;
            case "long": writer.Write7BitEncodedInt64(long.Parse(cell, culture)); break;
            case "ulong": writer.Write7BitEncodedInt64(unchecked((long)ulong.Parse(cell, culture))); break;
            case "float": writer.Write(float.Parse(cell, culture)); break;
            case "double": writer.Write(double.Parse(cell, culture)); break;
            case "decimal": writer.Write(decimal.Parse(cell, culture)); break;
            case "char": writer.Write(char.Parse(cell)); break;
            case "string": writer.Write7BitEncodedInt32(container.AddString(cell)); break;
            case "datetime": writer.WriteDateTime(DateTime.Parse(cell, culture)); break;
            case "color32": writer.WriteColor32(DataTableExtension.ParseColor32(cell)); break;
            case "color": writer.WriteColor(DataTableExtension.ParseColor(cell)); break;
            case "quaternion": writer.WriteQuaternion(DataTableExtension.ParseQuaternion(cell)); break;
            case "rect": writer.WriteRect(DataTableExtension.ParseRect(cell)); break;
            case "vector2": writer.WriteVector2(DataTableExtension.ParseVector2(cell)); break;
            case "vector3": writer.WriteVector3(DataTableExtension.ParseVector3(cell)); break;
            case "vector4": writer.WriteVector4(DataTableExtension.ParseVector4(cell)); break;
            // Convert catches this and adds the line number; it is reached only when a row has a
            // cell in that column.
            default: throw new FormatException($"Column type '{type}' is unknown.");
        }
    }
}
