using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Corvanth;

/// <summary>A row of the mission table: the request, its reward and the item it needs.</summary>
public sealed class DRTask : GameDataRow
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <inheritdoc/>
    protected override int TextCellCount => 6;

    /// <summary>The mission text shown to the player.</summary>
    public string TaskContent { get; private set; } = "";

    /// <summary>Coins paid when the mission is handed in.</summary>
    public int MissionRewards { get; private set; }

    /// <summary>The mall item id used up when the mission is handed in.</summary>
    public int RequireItemId { get; private set; }

    /// <inheritdoc/>
    protected override void ParseText(ReadOnlySpan<char> row, ReadOnlySpan<Range> cells)
    {
        m_Id = int.Parse(row[cells[1]], CultureInfo.InvariantCulture);
        TaskContent = row[cells[3]].ToString();
        MissionRewards = int.Parse(row[cells[4]], CultureInfo.InvariantCulture);
        RequireItemId = int.Parse(row[cells[5]], CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    protected override void ParseBinary(BinaryReader binaryReader, string[] stringTable)
    {
        m_Id = binaryReader.Read7BitEncodedInt32();
        TaskContent = binaryReader.ReadIndexedString(stringTable);
        MissionRewards = binaryReader.Read7BitEncodedInt32();
        RequireItemId = binaryReader.Read7BitEncodedInt32();
    }
}
