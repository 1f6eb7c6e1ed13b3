using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Corvanth;

/// <summary>A row of the scene table: a scene and its background music.</summary>
public sealed class DRScene : GameDataRow
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <inheritdoc/>
    protected override int TextCellCount => 5;

    /// <summary>Name of the scene.</summary>
    public string AssetName { get; private set; } = "";

    /// <summary>A music table id.</summary>
    public int BackgroundMusicId { get; private set; }

    /// <inheritdoc/>
    protected override void ParseText(ReadOnlySpan<char> row, ReadOnlySpan<Range> cells)
    {
        m_Id = int.Parse(row[cells[1]], CultureInfo.InvariantCulture);
        AssetName = row[cells[3]].ToString();
        BackgroundMusicId = int.Parse(row[cells[4]], CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    protected override void ParseBinary(BinaryReader binaryReader, string[] stringTable)
    {
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadIndexedString(stringTable);
        BackgroundMusicId = binaryReader.Read7BitEncodedInt32();
    }
}
