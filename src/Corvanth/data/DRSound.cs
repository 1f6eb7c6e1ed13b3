using System.Globalization;
using System.Text;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;

namespace Corvanth;

/// <summary>A row of the sound table: a sound file and how it plays.</summary>
public sealed class DRSound : DataRowBase
{
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <summary>Name of the sound file.</summary>
    public string AssetName { get; private set; } = "";

    /// <summary>Playback priority.</summary>
    public int Priority { get; private set; }

    /// <summary>Whether the sound loops.</summary>
    public bool Loop { get; private set; }

    /// <summary>Volume within its sound group.</summary>
    public float Volume { get; private set; }

    /// <summary>Blend between flat (0) and positional (1) sound.</summary>
    public float SpatialBlend { get; private set; }

    /// <summary>Distance beyond which the sound is not heard.</summary>
    public float MaxDistance { get; private set; }

    /// <inheritdoc/>
    public override bool ParseDataRow(DataRowSegment dataRowSegment, object? dataTableUserData)
    {
        switch (dataRowSegment.Data)
        {
            case string text:
            {
                ReadOnlySpan<char> row = text.AsSpan(dataRowSegment.Offset, dataRowSegment.Length);
                Span<Range> columns = stackalloc Range[9];
                DataTableExtension.SplitDataRow(row, columns);
                int index = 0;
                index++;
                m_Id = int.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
                index++;
                AssetName = row[columns[index++]].ToString();
                Priority = int.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
                Loop = bool.Parse(row[columns[index++]]);
                Volume = float.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
                SpatialBlend = float.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
                MaxDistance = float.Parse(row[columns[index++]], CultureInfo.InvariantCulture);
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
                    Priority = binaryReader.Read7BitEncodedInt32();
                    Loop = binaryReader.ReadBoolean();
                    Volume = binaryReader.ReadSingle();
                    SpatialBlend = binaryReader.ReadSingle();
                    MaxDistance = binaryReader.ReadSingle();
                }
                return true;
            }
            default:
                Log.Warning(string.Format("Can not parse data row which type '{0}' is invalid.", dataRowSegment.Data?.GetType().FullName));
                return false;
        }
    }
}
