/*
 * Exercises DataTableExtension from two sides: loading tables by name through a DataWorld, and
 * calling its cell parsers and row splitter directly. The load tests write a fixture where needed,
 * start the load and check the asset, row type and table it led to, or the warning that stopped
 * it. The number tests use the .NET parsers as reference and compare values, float bits and
 * exception types, so a change to a parser here must keep to what .NET does.
 */
using System.Numerics;
using Mortar.Engine.Math;
using Xunit;

namespace Corvanth.Tests.Data;

public class DataTableExtensionTests
{
    [Fact]
    public void A_name_with_one_underscore_loads_the_full_asset_into_a_named_table()
    {
        using var world = new DataWorld();
        world.Write("Assets/GameMain/DataTables/Entity_Extra.txt", "\t7\tremark\tDoor01\n");
        var caller = new object();

        // The part before the underscore picks the row class DREntity and the part after it names
        // the table, while the asset path keeps the whole "Entity_Extra".
        world.DataTable.LoadDataTable("Entity_Extra", false, caller);
        var result = world.WaitForTable();

        Assert.True(result.Success, result.ErrorMessage);
        Assert.Equal(new LoadResult(true, "Entity_Extra", "Assets/GameMain/DataTables/Entity_Extra.txt", "", caller, typeof(DREntity)), result);
        Assert.Equal("Door01", world.DataTable.GetDataTable<DREntity>("Extra")![7]!.AssetName);
        // Named and unnamed tables of one row type are separate, so the unnamed one must still be
        // missing.
        Assert.False(world.DataTable.HasDataTable<DREntity>());
    }

    [Fact]
    public void From_bytes_picks_the_binary_asset()
    {
        using var world = new DataWorld();
        // The first line gives the converter its column types; the empty type makes the remark
        // column drop out. Only the .bytes file exists here, so picking the .txt asset would fail
        // the load.
        world.Write("Assets/GameMain/DataTables/Music.bytes", DataTableTextConverter.Convert("#\tint\t\tstring\n\t1\t\tbgm_calm\n"));

        world.DataTable.LoadDataTable("Music", true, null);
        var result = world.WaitForTable();

        Assert.True(result.Success, result.ErrorMessage);
        Assert.Equal("Assets/GameMain/DataTables/Music.bytes", result.AssetName);
        Assert.Equal("bgm_calm", world.DataTable.GetDataTable<DRMusic>()![1]!.AssetName);
    }

    /// <summary>
    /// "Entity_Extra_More" has one part too many. "_Extra" has an empty class part, so the lookup
    /// is for the bare prefix 'Corvanth.DR'. The other names are appended to that prefix whole.
    /// </summary>
    [Theory]
    [InlineData("", "Data table name is invalid.")]
    [InlineData("Entity_Extra_More", "Data table name is invalid.")]
    [InlineData("Nothing", "Can not get data row type with class name 'Corvanth.DRNothing'.")]
    [InlineData("_Extra", "Can not get data row type with class name 'Corvanth.DR'.")]
    [InlineData("TableExtension", "Can not get data row type with class name 'Corvanth.DRTableExtension'.")]
    public void Bad_names_only_warn_and_start_no_load(string name, string warning)
    {
        using var world = new DataWorld();
        world.DataTable.LoadDataTable(name, false, null);
        world.Host.RunUntil(() => false, 5);

        Assert.Equal(new[] { warning }, world.Warnings);
        Assert.Empty(world.TableResults);
        // A rejected name must not leave an empty table behind either.
        Assert.Equal(0, world.DataTable.Count);
    }

    [Fact]
    public void Component_parsers_take_the_parts_they_need_and_refuse_too_few()
    {
        // The fourth component is surplus and is ignored; only too few components are an error.
        Assert.Equal(new Vector3(1, 2, 3), DataTableExtension.ParseVector3("1,2,3,4"));
        Assert.Equal(new Vector2(-1.5f, 2), DataTableExtension.ParseVector2(" -1.5 , 2 "));
        Assert.Equal(new Vector4(1, 2, 3, 4), DataTableExtension.ParseVector4("1,2,3,4"));
        Assert.Equal(new Quaternion(0, 1, 0, 0), DataTableExtension.ParseQuaternion("0,1,0,0"));
        Assert.Equal(new RectF(1, 2, 3, 4), DataTableExtension.ParseRect("1,2,3,4"));
        Assert.Equal(new ColorF(1, 0.5f, 0, 1), DataTableExtension.ParseColor("1,0.5,0,1"));
        Assert.Equal(new Color32(1, 2, 3, 255), DataTableExtension.ParseColor32("1,2,3,255"));

        var e = Assert.Throws<FormatException>(() => DataTableExtension.ParseVector3("1,2"));
        Assert.Equal("'1,2' has 2 components but needs 3.", e.Message);
        Assert.Throws<FormatException>(() => DataTableExtension.ParseColor32("1,2,3"));
        Assert.Throws<FormatException>(() => DataTableExtension.ParseRect("1,2,x,4"));
        // 256 is one above the byte range, so it overflows, while the non-number x above is a
        // format error.
        Assert.Throws<OverflowException>(() => DataTableExtension.ParseColor32("256,0,0,0"));
    }

    [Fact]
    public void Cells_are_split_at_tabs_with_empty_cells_kept_and_quotes_trimmed()
    {
        const string data = "x\t1\t\"\"\t\"a\"b\"\t\ty";
        var cells = new Range[5];
        // The 12 characters from index 1 leave out the x in front and the last tab and y. They
        // make five cells, the last one empty because the slice ends in a tab. The ranges count
        // from the start of the slice, so they are applied to the same substring below.
        DataTableExtension.SplitDataRow(data.AsSpan(1, 12), cells);
        Assert.Equal(new[] { "", "1", "", "a\"b", "" }, cells.Select(c => data.Substring(1, 12)[c]).ToArray());

        // Two tabs make three cells: an empty one, "1" and another empty one.
        var e = Assert.Throws<FormatException>(() => DataTableExtension.SplitDataRow("\t1\t", new Range[4]));
        Assert.Equal("The row has 3 cells but needs 4.", e.Message);
        Assert.Equal('中', DataTableExtension.ParseChar("中"));
        Assert.Throws<FormatException>(() => DataTableExtension.ParseChar("ab"));
    }

    [Fact]
    public void Long_rows_split_alike_on_both_sides_of_every_sixteen_characters()
    {
        // Cells of every length up to 40, so separators fall at every place of a 16-character block and past it.
        for (int cellLength = 0; cellLength <= 40; cellLength++)
        {
            // Nine cells, "a" to "i", each letter repeated cellLength times, so a range that is
            // off by one picks up a tab, a quote or a wrong length.
            var parts = Enumerable.Range(0, 9).Select(i => new string((char)('a' + i), cellLength)).ToArray();
            // Cells 0, 3 and 6 are quoted, which moves the later tabs by two characters each time
            // and checks trimming at every length.
            var row = string.Join('\t', parts.Select((p, i) => i % 3 == 0 ? $"\"{p}\"" : p));
            var cells = new Range[9];
            DataTableExtension.SplitDataRow(row, cells);
            Assert.Equal(parts, cells.Select(c => row[c]).ToArray());
            // Asking for one cell too many makes the splitter report its count, which must be nine
            // at every length, zero included.
            var e = Assert.Throws<FormatException>(() => DataTableExtension.SplitDataRow(row, new Range[10]));
            Assert.Equal("The row has 9 cells but needs 10.", e.Message);
        }
    }

    /// <summary>
    /// The integers sit on the limits of each type and one past them. 16777217 is the first whole
    /// number a float cannot hold. The last rows hold signs, spaces, separators and odd digits on
    /// which the parsers differ: "1,000" is 1000 as a float but a format error as an int.
    /// </summary>
    public static TheoryData<string> NumberCells => new()
    {
        "0", "-0", "7", "-7", "255", "256", "-128", "-129", "127", "128", "32767", "32768", "-32768", "-32769", "65535", "65536",
        "2147483647", "2147483648", "-2147483648", "-2147483649", "4294967295", "4294967296",
        "9223372036854775807", "9223372036854775808", "-9223372036854775808", "18446744073709551615", "18446744073709551616",
        "999999999999999999", "1000000000000000000", "-999999999999999999",
        "0.5", ".5", "5.", "-.5", "-0.0", "1234567", "12345678", "1.234567", "0.0000001", "9999999", "16777217", "0.1", "-99.999",
        "3.4028235E+38", "1e5", "1,000", " 1", "1 ", "+1", "--1", "-", ".", "", "1.2.3", "0x10", "1_0", "NaN", "Infinity", "-Infinity", "１２",
    };

    [Theory]
    [MemberData(nameof(NumberCells))]
    public void Number_cells_read_as_the_full_parsers_read_them_with_the_same_failures(string cell)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // These are the styles float.Parse uses when none are given, so thousands separators and
        // exponents are accepted.
        Same(() => float.Parse(cell, System.Globalization.NumberStyles.Float | System.Globalization.NumberStyles.AllowThousands, culture), () => DataTableExtension.ParseSingle(cell));
        Same(() => int.Parse(cell, culture), () => DataTableExtension.ParseInt32(cell));
        Same(() => long.Parse(cell, culture), () => DataTableExtension.ParseInt64(cell));
        Same(() => uint.Parse(cell, culture), () => DataTableExtension.ParseUInt32(cell));
        Same(() => ulong.Parse(cell, culture), () => DataTableExtension.ParseUInt64(cell));
        Same(() => short.Parse(cell, culture), () => DataTableExtension.ParseInt16(cell));
        Same(() => ushort.Parse(cell, culture), () => DataTableExtension.ParseUInt16(cell));
        Same(() => sbyte.Parse(cell, culture), () => DataTableExtension.ParseSByte(cell));
        Same(() => byte.Parse(cell, culture), () => DataTableExtension.ParseByte(cell));
        // The number cell itself is tried as a bool too. bool.Parse ignores case and surrounding
        // spaces, so " True " passes and "Tru" must fail.
        foreach (var text in new[] { cell, "True", "False", "true", " True ", "TRUE", "Tru" })
            Same(() => bool.Parse(text), () => DataTableExtension.ParseBool(text));
    }

    [Fact]
    public void Short_decimals_come_out_bit_for_bit_as_the_full_float_parser_gives_them()
    {
        // The fixed seed gives the same cells on every run, so a failure can be repeated.
        var random = new Random(7);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 0; i < 200_000; i++)
        {
            // One to seven digits, with the point anywhere from before the first to after the
            // last: 3 digits give ".123" at point 0 and "123." at point 3. Seven digits make at
            // most 9999999, which a float still holds exactly.
            int digits = random.Next(1, 8), point = random.Next(0, digits + 1);
            var text = new char[digits];
            for (int d = 0; d < digits; d++) text[d] = (char)('0' + random.Next(10));
            var cell = (random.Next(2) == 0 ? "-" : "") + new string(text, 0, point) + "." + new string(text, point, digits - point);
            Assert.Equal(BitConverter.SingleToInt32Bits(float.Parse(cell, culture)), BitConverter.SingleToInt32Bits(DataTableExtension.ParseSingle(cell)));
        }
    }

    /// <summary>
    /// Runs the reference parser first. If it returns, ours must return an equal value; if it
    /// throws, ours must throw exactly the same exception type, and not throwing at all fails too,
    /// since the recorded type is then null.
    /// </summary>
    private static void Same<T>(Func<T> full, Func<T> ours)
    {
        Exception? expected = null;
        T? value = default;
        try { value = full(); }
        catch (Exception e) { expected = e; }
        if (expected is null)
        {
            var got = ours();
            Assert.Equal(value, got);
            // Equality treats 0 and -0 as the same number, so the bits are compared to keep the
            // sign of "-0.0".
            if (value is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)(object)got!));
        }
        else Assert.Equal(expected.GetType(), Record.Exception(() => ours())?.GetType());
    }
}
