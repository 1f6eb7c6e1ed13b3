using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Corvanth;

/// <summary>A row of the UI form table: a form's asset, group and open rules.</summary>
public sealed class DRUIForm : GameDataRow
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <inheritdoc/>
    protected override int TextCellCount => 7;

    /// <summary>Name of the form's asset.</summary>
    public string AssetName { get; private set; } = "";

    /// <summary>The UI group the form opens in.</summary>
    public string UIGroupName { get; private set; } = "";

    /// <summary>Whether a second instance may open while one is open or loading.</summary>
    public bool AllowMultiInstance { get; private set; }

    /// <summary>Whether forms covered by this one are paused.</summary>
    public bool PauseCoveredUIForm { get; private set; }

    /// <inheritdoc/>
    protected override void ParseText(ReadOnlySpan<char> row, ReadOnlySpan<Range> cells)
    {
        m_Id = int.Parse(row[cells[1]], CultureInfo.InvariantCulture);
        AssetName = row[cells[3]].ToString();
        UIGroupName = row[cells[4]].ToString();
        AllowMultiInstance = bool.Parse(row[cells[5]]);
        PauseCoveredUIForm = bool.Parse(row[cells[6]]);
    }

    /// <inheritdoc/>
    protected override void ParseBinary(BinaryReader binaryReader, string[] stringTable)
    {
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadIndexedString(stringTable);
        UIGroupName = binaryReader.ReadIndexedString(stringTable);
        AllowMultiInstance = binaryReader.ReadBoolean();
        PauseCoveredUIForm = binaryReader.ReadBoolean();
    }
}
