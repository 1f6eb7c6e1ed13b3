/*
 * Parses one DRTest row from text and from binary and holds both against the same expected values.
 * Cells feeds both paths: joined by tabs it is a text row, and behind Header it goes through
 * DataTableTextConverter, whose output must match bytes written by hand with BinaryWriter.
 * AssertExpectedValues is where both paths end, so a changed cell needs the same change there and
 * in the hand-written bytes. Two smaller tests pin the byte layout of decimals and date times.
 */
using System.Globalization;
using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Framework.DataTable;
using Xunit;

namespace Corvanth.Tests.Data;

/// <summary>The row with every column type: text cells, the converter's bytes and BinaryWriter's bytes must agree.</summary>
public class DRTestTests
{
    /// <summary>
    /// Cell 0 is the empty marker column, cell 1 the id and cell 2 a remark; the rest line up one
    /// for one with the types in Header. "skipped remark" at index 8 sits under an empty type, so
    /// no value is expected from it.
    /// </summary>
    private static readonly string[] Cells =
    {
        "", "42", "备注", "true", "200", "中", "255,128,0,64", "0.5,0.25,1,1", "skipped remark",
        "2015/01/02 03:04:05", "-12.345", "3.14159265358979", "1.5", "-300", "-9000000000",
        "0,0,0.7071068,0.7071068", "1,2,30,40", "-128", "-32768", "\"say \"hi\" now\"", "4000000000",
        "18000000000000000000", "65535", "1,2", "1,2,3", "1,2,3,4,5",
    };

    /// <summary>
    /// The second line gives each column its type. The empty types at indexes 2 and 8 mark columns
    /// that must add no bytes to the binary row.
    /// </summary>
    private const string Header = "#\tId\t\tBoolValue\n#\tint\t\tbool\tbyte\tchar\tColor32\tColor\t\tDateTime\tdecimal\tdouble\tfloat\tint\tlong\tQuaternion\tRect\tsbyte\tshort\tstring\tuint\tulong\tushort\tVector2\tVector3\tVector4\n";

    [Fact]
    public void Text_cells_parse_to_every_type_whatever_the_current_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German text uses the comma as decimal separator and the point for groups, so a parser
        // that followed the current culture would misread cells such as "1.5". The finally block
        // puts the old culture back even when parsing throws.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        DRTest row;
        try { row = RowParsing.Text<DRTest>(string.Join('\t', Cells)); }
        finally { CultureInfo.CurrentCulture = culture; }
        AssertExpectedValues(row);
    }

    [Fact]
    public void The_converter_writes_exactly_what_BinaryWriter_writes_and_the_row_reads_it_back()
    {
        // The writes follow the column order of Header. int, long, uint and ulong are 7-bit
        // encoded, while the other numbers keep their fixed width.
        var expected = DataRowCatalogueTests.Bytes(w =>
        {
            w.Write7BitEncodedInt(42);
            w.Write(true);
            w.Write((byte)200);
            w.Write('中');
            w.Write(new byte[] { 255, 128, 0, 64 });
            foreach (var f in new[] { 0.5f, 0.25f, 1f, 1f }) w.Write(f);
            w.Write(new DateTime(2015, 1, 2, 3, 4, 5).Ticks);
            w.Write(-12.345m);
            w.Write(3.14159265358979d);
            w.Write(1.5f);
            // 7-bit encoding works on the unsigned bit pattern, so a negative int such as -300
            // takes the full five bytes.
            w.Write7BitEncodedInt(-300);
            w.Write7BitEncodedInt64(-9000000000L);
            foreach (var f in new[] { 0f, 0f, 0.7071068f, 0.7071068f }) w.Write(f);
            foreach (var f in new[] { 1f, 2f, 30f, 40f }) w.Write(f);
            w.Write((sbyte)-128);
            w.Write((short)-32768);
            // A string column holds an index into the string table, not the text. This is the
            // first string in the file, hence 0.
            w.Write7BitEncodedInt(0);
            // 4000000000 is above int.MaxValue, so the unchecked cast keeps its 32 bits as a
            // negative int; the row must turn them back into the same uint.
            w.Write7BitEncodedInt(unchecked((int)4000000000u));
            w.Write7BitEncodedInt64(unchecked((long)18000000000000000000ul));
            w.Write((ushort)65535);
            // Nine floats in a row: two for Vector2, three for Vector3 and four for Vector4.
            foreach (var f in new[] { 1f, 2f, 1f, 2f, 3f, 1f, 2f, 3f, 4f }) w.Write(f);
        });

        var file = DataTableTextConverter.Convert(Header + string.Join('\t', Cells) + "\n");
        var segments = new List<DataRowSegment>();
        var strings = DataTableContainer.SplitBinary(file, segments);

        var segment = Assert.Single(segments);
        // Only the slice that the segment points at is compared, because the file also carries the
        // string table.
        Assert.Equal(Hex(expected), Hex(file.AsSpan(segment.Offset, segment.Length).ToArray()));
        Assert.Equal(new[] { "say \"hi\" now" }, strings);
        var row = new DRTest();
        Assert.True(row.ParseDataRow(segment, strings));
        AssertExpectedValues(row);
    }

    [Fact]
    public void Decimal_bytes_hold_the_magnitude_words_then_scale_and_sign()
    {
        var bytes = DataRowCatalogueTests.Bytes(w => w.Write(-12.345m));
        // 12345 = 0x3039, scale 3 in bits 16..23, sign in bit 31
        Assert.Equal("39 30 00 00 00 00 00 00 00 00 00 00 00 00 03 80", Hex(bytes));
        Assert.Equal(-12.345m, new BinaryReader(new MemoryStream(bytes)).ReadDecimal());
    }

    [Fact]
    public void Date_times_are_tick_counts_and_out_of_range_ticks_throw()
    {
        var max = DataRowCatalogueTests.Bytes(w => w.WriteDateTime(DateTime.MaxValue));
        Assert.Equal(BitConverter.GetBytes(DateTime.MaxValue.Ticks), max);
        Assert.Equal(DateTime.MaxValue, new BinaryReader(new MemoryStream(max)).ReadDateTime());
        // One tick past the maximum still fits in a long, so all eight bytes can be read and it is
        // the tick range that must cause the exception.
        var beyond = BitConverter.GetBytes(DateTime.MaxValue.Ticks + 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => new BinaryReader(new MemoryStream(beyond)).ReadDateTime());
    }

    private static void AssertExpectedValues(DRTest row)
    {
        Assert.Equal(42, row.Id);
        Assert.True(row.BoolValue);
        Assert.Equal(200, row.ByteValue);
        Assert.Equal('中', row.CharValue);
        Assert.Equal(new Color32(255, 128, 0, 64), row.Color32Value);
        Assert.Equal(new ColorF(0.5f, 0.25f, 1f, 1f), row.ColorValue);
        Assert.Equal(new DateTime(2015, 1, 2, 3, 4, 5), row.DateTimeValue);
        Assert.Equal(-12.345m, row.DecimalValue);
        // Decimal equality ignores the scale, so -12.3450 would pass the check above; the text
        // form pins the scale of 3 as well.
        Assert.Equal("-12.345", row.DecimalValue.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(3.14159265358979d, row.DoubleValue);
        Assert.Equal(1.5f, row.FloatValue);
        Assert.Equal(-300, row.IntValue);
        Assert.Equal(-9000000000L, row.LongValue);
        Assert.Equal(new Quaternion(0, 0, 0.7071068f, 0.7071068f), row.QuaternionValue);
        Assert.Equal(new RectF(1, 2, 30, 40), row.RectValue);
        Assert.Equal(-128, row.SByteValue);
        Assert.Equal(-32768, row.ShortValue);
        // Only the outer pair of quotes is stripped from the cell; the inner quotes belong to the
        // value.
        Assert.Equal("say \"hi\" now", row.StringValue);
        Assert.Equal(4000000000u, row.UIntValue);
        Assert.Equal(18000000000000000000ul, row.ULongValue);
        Assert.Equal(65535, row.UShortValue);
        Assert.Equal(new Vector2(1, 2), row.Vector2Value);
        Assert.Equal(new Vector3(1, 2, 3), row.Vector3Value);
        Assert.Equal(new Vector4(1, 2, 3, 4), row.Vector4Value);
    }

    private static string Hex(byte[] bytes) => string.Join(" ", bytes.Select(b => b.ToString("X2", CultureInfo.InvariantCulture)));
}
