using System.Globalization;
using System.Text;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;

namespace Corvanth;

/// <summary>
/// A row of one of the game's tables. Hands a text row over as its cells and a binary row as a reader, so a
/// row class only reads its columns. Text rows: cell 0 is never read, cell 1 is the id, cell 2 a remark.
/// </summary>
public abstract class GameDataRow : DataRowBase
{
    /// <summary>Cells a text row needs, cell 0 included; a shorter row fails the table.</summary>
    protected abstract int TextCellCount { get; }

    /// <inheritdoc/>
    public sealed override bool ParseDataRow(DataRowSegment dataRowSegment, object? dataTableUserData)
    {
        switch (dataRowSegment.Data)
        {
            case string text:
                {
                    // The row stays a slice of the table's text; cells are only ranges into it.
                    ReadOnlySpan<char> row = text.AsSpan(dataRowSegment.Offset, dataRowSegment.Length);
                    Span<Range> cells = stackalloc Range[TextCellCount];
                    DataTableExtension.SplitDataRow(row, cells);
                    ParseText(row, cells);
                    return true;
                }
            case byte[] bytes:
                {
                    var stringTable = dataTableUserData as string[] ?? Array.Empty<string>();
                    using (var memoryStream = new MemoryStream(bytes, dataRowSegment.Offset, dataRowSegment.Length, false))
                    using (var binaryReader = new BinaryReader(memoryStream, Encoding.UTF8))
                        ParseBinary(binaryReader, stringTable);
                    return true;
                }
            default:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not parse data row which type '{0}' is invalid.", dataRowSegment.Data?.GetType().FullName));
                return false;
        }
    }

    /// <summary>Reads the id and the columns of a text row: cell i is <c>row[cells[i]]</c>, quotes already trimmed.</summary>
    protected abstract void ParseText(ReadOnlySpan<char> row, ReadOnlySpan<Range> cells);

    /// <summary>Reads the id and then the columns of a binary row; strings are indices into <paramref name="stringTable"/>.</summary>
    protected abstract void ParseBinary(BinaryReader binaryReader, string[] stringTable);
}
