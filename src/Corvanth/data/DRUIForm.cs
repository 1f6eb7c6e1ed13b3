using System.Globalization;
using System.Text;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;

namespace Corvanth;

/// <summary>A row of the UI form table: a form's asset, group and open rules.</summary>
public sealed class DRUIForm : DataRowBase
{
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <summary>Name of the form's asset.</summary>
    public string AssetName { get; private set; } = "";

    /// <summary>The UI group the form opens in.</summary>
    public string UIGroupName { get; private set; } = "";

    /// <summary>Whether a second instance may open while one is open or loading.</summary>
    public bool AllowMultiInstance { get; private set; }

    /// <summary>Whether forms covered by this one are paused.</summary>
    public bool PauseCoveredUIForm { get; private set; }

    /// <inheritdoc/>
    public override bool ParseDataRow(DataRowSegment dataRowSegment, object? dataTableUserData)
    {
        switch (dataRowSegment.Data)
        {
            case string text:
            {
                ReadOnlySpan<char> row = text.AsSpan(dataRowSegment.Offset, dataRowSegment.Length);
                Span<Range> columns = stackalloc Range[7];
                DataTableExtension.SplitDataRow(row, columns);
                int index = 0;
                index++;
                m_Id = int.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
                index++;
                AssetName = row[columns[index++]].ToString();
                UIGroupName = row[columns[index++]].ToString();
                AllowMultiInstance = bool.Parse(row[columns[index++]]);
                PauseCoveredUIForm = bool.Parse(row[columns[index++]]);
                return true;
            }
            case byte[] bytes:
            {
                var stringTable = dataTableUserData as string[] ?? Array.Empty<string>();
                using (var memoryStream = new MemoryStream(bytes, dataRowSegment.Offset, dataRowSegment.Length, false))
                using (var binaryReader = new BinaryReader(memoryStream, Encoding.UTF8))
                {
                    m_Id = binaryReader.Read7BitEncodedInt32();
                    AssetName = binaryReader.ReadIndexedString(stringTable);
                    UIGroupName = binaryReader.ReadIndexedString(stringTable);
                    AllowMultiInstance = binaryReader.ReadBoolean();
                    PauseCoveredUIForm = binaryReader.ReadBoolean();
                }
                return true;
            }
            default:
                Log.Warning(string.Format("Can not parse data row which type '{0}' is invalid.", dataRowSegment.Data?.GetType().FullName));
                return false;
        }
    }
}
