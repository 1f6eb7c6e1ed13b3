/*
 * Fills an entity's id and asset name from one table row, stored either as text or as binary.
 * ParseDataRow chooses the format by the runtime type of the segment's data and reads only the
 * segment's own range. An unsupported type gives a warning and false, whereas malformed content,
 * such as an id that is not a number, throws.
 */
using System.Globalization;
using System.Text;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;

namespace Corvanth;

/// <summary>A row of the entity table: the asset of an entity type.</summary>
public sealed class DREntity : DataRowBase
{
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <summary>Name of the entity's asset.</summary>
    public string AssetName { get; private set; } = "";

    /// <inheritdoc/>
    public override bool ParseDataRow(DataRowSegment dataRowSegment, object? dataTableUserData)
    {
        switch (dataRowSegment.Data)
        {
            case string text:
            {
                ReadOnlySpan<char> row = text.AsSpan(dataRowSegment.Offset, dataRowSegment.Length);
                Span<Range> columns = stackalloc Range[4];
                DataTableExtension.SplitDataRow(row, columns);
                // The index walks over four columns: 0 is skipped, 1 is the id, 2 is skipped and 3
                // is the asset name.
                int index = 0;
                index++;
                m_Id = int.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
                index++;
                AssetName = row[columns[index++]].ToString();
                return true;
            }
            case byte[] bytes:
            {
                // Without a string table an empty array stands in, and ReadIndexedString then
                // throws a FormatException for any index.
                var stringTable = dataTableUserData as string[] ?? Array.Empty<string>();
                // The stream covers just this row's bytes, so a row that is too short ends in an
                // exception instead of running into the next one.
                using (var memoryStream = new MemoryStream(bytes, dataRowSegment.Offset, dataRowSegment.Length, false))
                using (var binaryReader = new BinaryReader(memoryStream, Encoding.UTF8))
                {
                    m_Id = binaryReader.Read7BitEncodedInt32();
                    AssetName = binaryReader.ReadIndexedString(stringTable);
                }
                return true;
            }
            default:
                // Null data also lands here and is logged with an empty type name.
                Log.Warning(string.Format("Can not parse data row which type '{0}' is invalid.", dataRowSegment.Data?.GetType().FullName));
                return false;
        }
    }
}
