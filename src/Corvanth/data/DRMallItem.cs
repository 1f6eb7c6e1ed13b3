using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Corvanth;

/// <summary>A row of the mall item table: an item's name, price and picture.</summary>
public sealed class DRMallItem : GameDataRow
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <inheritdoc/>
    protected override int TextCellCount => 6;

    /// <summary>The item's display name.</summary>
    public string ItemName { get; private set; } = "";

    /// <summary>The price in coins.</summary>
    public int ItemPrice { get; private set; }

    /// <summary>Name of the item's picture.</summary>
    public string ItemSourceImgName { get; private set; } = "";

    /// <inheritdoc/>
    protected override void ParseText(ReadOnlySpan<char> row, ReadOnlySpan<Range> cells)
    {
        m_Id = int.Parse(row[cells[1]], CultureInfo.InvariantCulture);
        ItemName = row[cells[3]].ToString();
        ItemPrice = int.Parse(row[cells[4]], CultureInfo.InvariantCulture);
        ItemSourceImgName = row[cells[5]].ToString();
    }

    /// <inheritdoc/>
    protected override void ParseBinary(BinaryReader binaryReader, string[] stringTable)
    {
        m_Id = binaryReader.Read7BitEncodedInt32();
        ItemName = binaryReader.ReadIndexedString(stringTable);
        ItemPrice = binaryReader.Read7BitEncodedInt32();
        ItemSourceImgName = binaryReader.ReadIndexedString(stringTable);
    }
}
