using System.Globalization;
using System.Text;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;

namespace Corvanth;

/// <summary>A row of the mission table: the request, its reward and the item it needs.</summary>
public sealed class DRTask : DataRowBase
{
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <summary>The mission text shown to the player.</summary>
    public string TaskContent { get; private set; } = "";

    /// <summary>Coins paid when the mission is handed in.</summary>
    public int MissionRewards { get; private set; }

    /// <summary>The mall item id used up when the mission is handed in.</summary>
    public int RequireItemId { get; private set; }

    /// <inheritdoc/>
    public override bool ParseDataRow(DataRowSegment dataRowSegment, object? dataTableUserData)
    {
        switch (dataRowSegment.Data)
        {
            case string text:
            {
                ReadOnlySpan<char> row = text.AsSpan(dataRowSegment.Offset, dataRowSegment.Length);
                Span<Range> columns = stackalloc Range[6];
                DataTableExtension.SplitDataRow(row, columns);
                int index = 0;
                index++;
                m_Id = int.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
                index++;
                TaskContent = row[columns[index++]].ToString();
                MissionRewards = int.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
                RequireItemId = int.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
                return true;
            }
            case byte[] bytes:
            {
                var stringTable = dataTableUserData as string[] ?? Array.Empty<string>();
                using (var memoryStream = new MemoryStream(bytes, dataRowSegment.Offset, dataRowSegment.Length, false))
                using (var binaryReader = new BinaryReader(memoryStream, Encoding.UTF8))
                {
                    m_Id = binaryReader.Read7BitEncodedInt32();
                    TaskContent = binaryReader.ReadIndexedString(stringTable);
                    MissionRewards = binaryReader.Read7BitEncodedInt32();
                    RequireItemId = binaryReader.Read7BitEncodedInt32();
                }
                return true;
            }
            default:
                Log.Warning(string.Format("Can not parse data row which type '{0}' is invalid.", dataRowSegment.Data?.GetType().FullName));
                return false;
        }
    }
}
