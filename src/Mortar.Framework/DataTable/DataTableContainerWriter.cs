using System.Text;

namespace Mortar.Framework.DataTable;

/// <summary>
/// Builds a binary table file: rows are added as finished byte ranges, strings once each into the string
/// table (shared by index). The output is what <see cref="DataTableContainer.SplitBinary"/> reads.
/// </summary>
public sealed class DataTableContainerWriter
{
    private readonly List<byte[]> _rows = new();
    private readonly List<string> _strings = new();
    private readonly Dictionary<string, int> _stringIndex = new(StringComparer.Ordinal);

    /// <summary>Number of rows added.</summary>
    public int RowCount => _rows.Count;

    /// <summary>Number of distinct strings.</summary>
    public int StringCount => _strings.Count;

    /// <summary>The index of a string in the string table, adding it the first time.</summary>
    public int AddString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_stringIndex.TryGetValue(value, out int index)) return index;
        index = _strings.Count;
        _strings.Add(value);
        _stringIndex.Add(value, index);
        return index;
    }

    /// <summary>Adds one encoded row (id first, then its columns).</summary>
    public void AddRow(ReadOnlySpan<byte> row) => _rows.Add(row.ToArray());

    /// <summary>The whole file.</summary>
    public byte[] ToArray()
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(0); // string table offset, patched below
            writer.Write7BitEncodedInt(_rows.Count);
            foreach (var row in _rows)
            {
                writer.Write7BitEncodedInt(row.Length);
                writer.Write(row);
            }
            int stringTableOffset = checked((int)stream.Position);
            writer.Write7BitEncodedInt(_strings.Count);
            foreach (var s in _strings) writer.Write(s);
            writer.Flush();
            stream.Position = 0;
            writer.Write(stringTableOffset);
        }
        return stream.ToArray();
    }
}
