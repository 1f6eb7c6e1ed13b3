/*
 * Holds one music row, filled from text cells by ParseText or from binary by ParseBinary; both set
 * the same two properties.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Corvanth;

/// <summary>A row of the music table.</summary>
public sealed class DRMusic : GameDataRow
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <inheritdoc/>
    protected override int TextCellCount => 4;

    /// <summary>Name of the music file.</summary>
    public string AssetName { get; private set; } = "";

    /// <inheritdoc/>
    protected override void ParseText(ReadOnlySpan<char> row, ReadOnlySpan<Range> cells)
    {
        // Cells 0 and 2 are not read, and an id that is not a whole number throws.
        m_Id = int.Parse(row[cells[1]], CultureInfo.InvariantCulture);
        AssetName = row[cells[3]].ToString();
    }

    /// <inheritdoc/>
    protected override void ParseBinary(BinaryReader binaryReader, string[] stringTable)
    {
        // Binary rows carry no column marks, so the id must be read before the string index, in
        // the order they were written.
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadIndexedString(stringTable);
    }
}
