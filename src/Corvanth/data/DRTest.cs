/*
 * Exercises the parsing of every column type the row classes can hold, once from text and once
 * from binary. ParseText picks its values by cell number, while ParseBinary depends purely on the
 * order of its reads. Both fill the same properties, so a new column needs a property, a step in
 * each parser and a higher TextCellCount.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Mortar.Engine.Math;

namespace Corvanth;

/// <summary>A row with one column of every supported type; no table of the game uses it.</summary>
public sealed class DRTest : GameDataRow
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_Id;

    /// <inheritdoc/>
    public override int Id => m_Id;

    /// <summary>Cells a text row needs: unread, id, remark, then the columns with a remark in cell 8.</summary>
    protected override int TextCellCount => 26;

    /// <summary>
    /// The properties stand in column order, and both parsers assign them in that order. The 22
    /// values take cells 3 to 25 of a text row, with cell 8 left out.
    /// </summary>
    public bool BoolValue { get; private set; }
    public byte ByteValue { get; private set; }
    public char CharValue { get; private set; }
    public Color32 Color32Value { get; private set; }
    public ColorF ColorValue { get; private set; }
    public DateTime DateTimeValue { get; private set; }
    public decimal DecimalValue { get; private set; }
    public double DoubleValue { get; private set; }
    public float FloatValue { get; private set; }
    public int IntValue { get; private set; }
    public long LongValue { get; private set; }
    public Quaternion QuaternionValue { get; private set; }
    public RectF RectValue { get; private set; }
    public sbyte SByteValue { get; private set; }
    public short ShortValue { get; private set; }
    public string StringValue { get; private set; } = "";
    public uint UIntValue { get; private set; }
    public ulong ULongValue { get; private set; }
    public ushort UShortValue { get; private set; }
    public Vector2 Vector2Value { get; private set; }
    public Vector3 Vector3Value { get; private set; }
    public Vector4 Vector4Value { get; private set; }

    /// <inheritdoc/>
    protected override void ParseText(ReadOnlySpan<char> row, ReadOnlySpan<Range> cells)
    {
        // Keeps the date, decimal and double cells independent of the computer's regional
        // settings.
        var culture = CultureInfo.InvariantCulture;
        // Cells 0 and 2 are skipped. A cell that fails to parse throws, and the properties set
        // before it keep their new values.
        m_Id = DataTableExtension.ParseInt32(row[cells[1]]);
        BoolValue = DataTableExtension.ParseBool(row[cells[3]]);
        ByteValue = DataTableExtension.ParseByte(row[cells[4]]);
        CharValue = DataTableExtension.ParseChar(row[cells[5]]);
        Color32Value = DataTableExtension.ParseColor32(row[cells[6]]);
        ColorValue = DataTableExtension.ParseColor(row[cells[7]]);
        // Cell 8 is a remark.
        DateTimeValue = DateTime.Parse(row[cells[9]], culture);
        // In the invariant culture the point marks decimals and the comma groups digits, so "1.5"
        // is read as 1.5 but "1,5" as 15.
        DecimalValue = decimal.Parse(row[cells[10]], culture);
        DoubleValue = double.Parse(row[cells[11]], culture);
        FloatValue = DataTableExtension.ParseSingle(row[cells[12]]);
        IntValue = DataTableExtension.ParseInt32(row[cells[13]]);
        LongValue = DataTableExtension.ParseInt64(row[cells[14]]);
        QuaternionValue = DataTableExtension.ParseQuaternion(row[cells[15]]);
        RectValue = DataTableExtension.ParseRect(row[cells[16]]);
        SByteValue = DataTableExtension.ParseSByte(row[cells[17]]);
        ShortValue = DataTableExtension.ParseInt16(row[cells[18]]);
        // Taken exactly as it stands in the cell, without trimming or parsing.
        StringValue = row[cells[19]].ToString();
        UIntValue = DataTableExtension.ParseUInt32(row[cells[20]]);
        ULongValue = DataTableExtension.ParseUInt64(row[cells[21]]);
        UShortValue = DataTableExtension.ParseUInt16(row[cells[22]]);
        Vector2Value = DataTableExtension.ParseVector2(row[cells[23]]);
        Vector3Value = DataTableExtension.ParseVector3(row[cells[24]]);
        // Cell 25 is the last one used, which is why TextCellCount is 26.
        Vector4Value = DataTableExtension.ParseVector4(row[cells[25]]);
    }

    /// <inheritdoc/>
    protected override void ParseBinary(BinaryReader binaryReader, string[] stringTable)
    {
        // Each read starts where the previous one stopped, so one step missing or out of order
        // shifts every later column. The remark in cell 8 of the text form has no read here.
        m_Id = binaryReader.Read7BitEncodedInt32();
        BoolValue = binaryReader.ReadBoolean();
        ByteValue = binaryReader.ReadByte();
        // The number of bytes taken depends on the reader's encoding; in UTF-8 an ASCII character
        // takes one.
        CharValue = binaryReader.ReadChar();
        // Takes four bytes, one per channel, whereas the float colour after it takes sixteen.
        Color32Value = binaryReader.ReadColor32();
        ColorValue = binaryReader.ReadColor();
        // Only ticks are stored, so the resulting value has an unspecified kind, neither local nor
        // UTC.
        DateTimeValue = binaryReader.ReadDateTime();
        DecimalValue = binaryReader.ReadDecimal();
        DoubleValue = binaryReader.ReadDouble();
        FloatValue = binaryReader.ReadSingle();
        // Int and long columns, signed or not, have a variable length with seven bits in each
        // byte: 5 takes one byte and 300 takes two, AC 02 in hex. A negative int takes all five.
        IntValue = binaryReader.Read7BitEncodedInt32();
        LongValue = binaryReader.Read7BitEncodedInt64();
        QuaternionValue = binaryReader.ReadQuaternion();
        RectValue = binaryReader.ReadRect();
        SByteValue = binaryReader.ReadSByte();
        // The 8-bit and 16-bit integers are stored at fixed width, so this takes two bytes
        // whatever the value.
        ShortValue = binaryReader.ReadInt16();
        // The row holds just an index here; the text itself comes from the string table, and an
        // index outside it throws.
        StringValue = binaryReader.ReadIndexedString(stringTable);
        // The bits are read as a signed value and then cast, so 4294967295 passes through as -1
        // and comes out unchanged.
        UIntValue = binaryReader.Read7BitEncodedUInt32();
        ULongValue = binaryReader.Read7BitEncodedUInt64();
        UShortValue = binaryReader.ReadUInt16();
        Vector2Value = binaryReader.ReadVector2();
        Vector3Value = binaryReader.ReadVector3();
        Vector4Value = binaryReader.ReadVector4();
    }
}
