/*
 * Holds one row of UI sound settings; the base class's ParseDataRow calls ParseText for a text row
 * and ParseBinary for a binary one, and both fill the same four values.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Corvanth;

/// <summary>A row of the UI sound table.</summary>
public sealed class DRUISound : GameDataRow
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <inheritdoc/>
    protected override int TextCellCount => 6;

    /// <summary>Name of the UI sound file.</summary>
    public string AssetName { get; private set; } = "";

    /// <summary>Playback priority.</summary>
    public int Priority { get; private set; }

    /// <summary>Volume within the UI sound group.</summary>
    public float Volume { get; private set; }

    /// <inheritdoc/>
    protected override void ParseText(ReadOnlySpan<char> row, ReadOnlySpan<Range> cells)
    {
        // Cells 0 and 2 are skipped; the highest index read here, 5, must stay below
        // TextCellCount.
        m_Id = int.Parse(row[cells[1]], CultureInfo.InvariantCulture);
        AssetName = row[cells[3]].ToString();
        Priority = int.Parse(row[cells[4]], CultureInfo.InvariantCulture);
        Volume = float.Parse(row[cells[5]], CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    protected override void ParseBinary(BinaryReader binaryReader, string[] stringTable)
    {
        // The bytes carry no field names, so the reads must keep the order DataTableTextConverter
        // writes: id first, then the typed cells from 3 up.
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadIndexedString(stringTable);
        Priority = binaryReader.Read7BitEncodedInt32();
        Volume = binaryReader.ReadSingle();
    }
}
