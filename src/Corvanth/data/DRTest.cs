using System.Globalization;
using System.Numerics;
using System.Text;
using Mortar.Engine.Math;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;

namespace Corvanth;

/// <summary>A row with one column of every supported type; no table of the game uses it.</summary>
public sealed class DRTest : DataRowBase
{
    private int m_Id;

    /// <summary>Cells a text row needs: unread, id, remark, then the columns with a remark in cell 8.</summary>
    private const int TextCellCount = 26;

    /// <inheritdoc/>
    public override int Id => m_Id;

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
    public override bool ParseDataRow(DataRowSegment dataRowSegment, object? dataTableUserData)
    {
        switch (dataRowSegment.Data)
        {
            case string text:
                ParseText(text.AsSpan(dataRowSegment.Offset, dataRowSegment.Length));
                return true;
            case byte[] bytes:
                using (var memoryStream = new MemoryStream(bytes, dataRowSegment.Offset, dataRowSegment.Length, false))
                using (var binaryReader = new BinaryReader(memoryStream, Encoding.UTF8))
                    ParseBinary(binaryReader, dataTableUserData as string[] ?? Array.Empty<string>());
                return true;
            default:
                Log.Warning(string.Format("Can not parse data row which type '{0}' is invalid.", dataRowSegment.Data?.GetType().FullName));
                return false;
        }
    }

    private void ParseText(ReadOnlySpan<char> row)
    {
        Span<Range> columns = stackalloc Range[TextCellCount];
        DataTableExtension.SplitDataRow(row, columns);
        var culture = CultureInfo.InvariantCulture;
        int index = 0;
        index++;
        m_Id = int.Parse(row[columns[index++]], culture);
        index++;
        BoolValue = bool.Parse(row[columns[index++]]);
        ByteValue = byte.Parse(row[columns[index++]], culture);
        CharValue = DataTableExtension.ParseChar(row[columns[index++]]);
        Color32Value = DataTableExtension.ParseColor32(row[columns[index++]]);
        ColorValue = DataTableExtension.ParseColor(row[columns[index++]]);
        index++;
        DateTimeValue = DateTime.Parse(row[columns[index++]], culture);
        DecimalValue = decimal.Parse(row[columns[index++]], culture);
        DoubleValue = double.Parse(row[columns[index++]], culture);
        FloatValue = float.Parse(row[columns[index++]], culture);
        IntValue = int.Parse(row[columns[index++]], culture);
        LongValue = long.Parse(row[columns[index++]], culture);
        QuaternionValue = DataTableExtension.ParseQuaternion(row[columns[index++]]);
        RectValue = DataTableExtension.ParseRect(row[columns[index++]]);
        SByteValue = sbyte.Parse(row[columns[index++]], culture);
        ShortValue = short.Parse(row[columns[index++]], culture);
        StringValue = row[columns[index++]].ToString();
        UIntValue = uint.Parse(row[columns[index++]], culture);
        ULongValue = ulong.Parse(row[columns[index++]], culture);
        UShortValue = ushort.Parse(row[columns[index++]], culture);
        Vector2Value = DataTableExtension.ParseVector2(row[columns[index++]]);
        Vector3Value = DataTableExtension.ParseVector3(row[columns[index++]]);
        Vector4Value = DataTableExtension.ParseVector4(row[columns[index++]]);
    }

    private void ParseBinary(BinaryReader binaryReader, string[] stringTable)
    {
        m_Id = binaryReader.Read7BitEncodedInt32();
        BoolValue = binaryReader.ReadBoolean();
        ByteValue = binaryReader.ReadByte();
        CharValue = binaryReader.ReadChar();
        Color32Value = binaryReader.ReadColor32();
        ColorValue = binaryReader.ReadColor();
        DateTimeValue = binaryReader.ReadDateTime();
        DecimalValue = binaryReader.ReadDecimal();
        DoubleValue = binaryReader.ReadDouble();
        FloatValue = binaryReader.ReadSingle();
        IntValue = binaryReader.Read7BitEncodedInt32();
        LongValue = binaryReader.Read7BitEncodedInt64();
        QuaternionValue = binaryReader.ReadQuaternion();
        RectValue = binaryReader.ReadRect();
        SByteValue = binaryReader.ReadSByte();
        ShortValue = binaryReader.ReadInt16();
        StringValue = binaryReader.ReadIndexedString(stringTable);
        UIntValue = binaryReader.Read7BitEncodedUInt32();
        ULongValue = binaryReader.Read7BitEncodedUInt64();
        UShortValue = binaryReader.ReadUInt16();
        Vector2Value = binaryReader.ReadVector2();
        Vector3Value = binaryReader.ReadVector3();
        Vector4Value = binaryReader.ReadVector4();
    }
}
