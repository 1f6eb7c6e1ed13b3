using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Corvanth;

/// <summary>A row of the sound table: a sound file and how it plays.</summary>
public sealed class DRSound : GameDataRow
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <inheritdoc/>
    protected override int TextCellCount => 9;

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
    protected override void ParseText(ReadOnlySpan<char> row, ReadOnlySpan<Range> cells)
    {
        m_Id = int.Parse(row[cells[1]], CultureInfo.InvariantCulture);
        AssetName = row[cells[3]].ToString();
        Priority = int.Parse(row[cells[4]], CultureInfo.InvariantCulture);
        Loop = bool.Parse(row[cells[5]]);
        Volume = float.Parse(row[cells[6]], CultureInfo.InvariantCulture);
        SpatialBlend = float.Parse(row[cells[7]], CultureInfo.InvariantCulture);
        MaxDistance = float.Parse(row[cells[8]], CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    protected override void ParseBinary(BinaryReader binaryReader, string[] stringTable)
    {
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadIndexedString(stringTable);
        Priority = binaryReader.Read7BitEncodedInt32();
        Loop = binaryReader.ReadBoolean();
        Volume = binaryReader.ReadSingle();
        SpatialBlend = binaryReader.ReadSingle();
        MaxDistance = binaryReader.ReadSingle();
    }
}
