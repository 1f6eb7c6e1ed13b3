/*
 * Feeds single rows to the data row classes and compares their properties with a flat
 * "Name=value;Name=value" text. Text lines go through RowParsing.Text; binary rows are built with
 * Bytes and go through RowParsing.Binary together with their string table. RowParsing.Describe
 * then turns the parsed row into the text that is compared. Further tests cover malformed cells,
 * rows that end early, string indexes outside the table and segments whose data has the wrong
 * type.
 */
using Mortar.Engine.Core;
using Mortar.Framework.DataTable;
using Xunit;

namespace Corvanth.Tests.Data;

public class DataRowCatalogueTests
{
    /// <summary>
    /// Each case holds the row type, the raw line and the expected description. The remark in cell
    /// 2 never shows up in the result, and cells past the last column are ignored. Number cells may
    /// carry spaces, a plus sign or an exponent: " 10 " gives 10, "+5" gives 5 and "1e-1" gives
    /// 0.1.
    /// </summary>
    public static TheoryData<Type, string, string> TextRows => new()
    {
        { typeof(DREntity), "\t7\tremark\tDoor01", "Id=7;AssetName=Door01" },
        { typeof(DREntity), "\t7\tremark\t\"Door01\"", "Id=7;AssetName=Door01" },
        { typeof(DREntity), "\t7\t\"a remark\"\t\"say \"hi\" now\"", "Id=7;AssetName=say \"hi\" now" },
        { typeof(DREntity), "\t7\tremark\tDoor01\textra\tcells", "Id=7;AssetName=Door01" },
        { typeof(DREntity), "\t\"-3\"\t\t", "Id=-3;AssetName=" },
        { typeof(DRScene), "\t3\t游戏\tGame\t1", "Id=3;AssetName=Game;BackgroundMusicId=1" },
        { typeof(DRMusic), "\t1\t\tbgm_calm", "Id=1;AssetName=bgm_calm" },
        { typeof(DRSound), "\t10002\tremark\tthings_fall\t0\tFalse\t1\t0\t100", "Id=10002;AssetName=things_fall;Priority=0;Loop=False;Volume=1;SpatialBlend=0;MaxDistance=100" },
        { typeof(DRSound), "\t10003\t\tfootstep\t+5\tTRUE\t0.5\t1e-1\t 10 ", "Id=10003;AssetName=footstep;Priority=5;Loop=True;Volume=0.5;SpatialBlend=0.1;MaxDistance=10" },
        { typeof(DRUIForm), "\t2011\t暂停\tUiPauseForm\tPopup\tfalse\ttrue", "Id=2011;AssetName=UiPauseForm;UIGroupName=Popup;AllowMultiInstance=False;PauseCoveredUIForm=True" },
        { typeof(DRUISound), "\t10000\t\tbutton_click\t10\t0.8", "Id=10000;AssetName=button_click;Priority=10;Volume=0.8" },
        { typeof(DRMallItem), "\t9001\t盆花\t盆花\t 180 \titem_flower", "Id=9001;ItemName=盆花;ItemPrice=180;ItemSourceImgName=item_flower" },
        { typeof(DRTask), "\t8001\t\t请帮我带一盆花。\t480\t9001", "Id=8001;TaskContent=请帮我带一盆花。;MissionRewards=480;RequireItemId=9001" },
    };

    [Theory]
    [MemberData(nameof(TextRows))]
    public void Text_rows_read_their_cells(Type rowType, string line, string expected)
    {
        // The row type is known only at run time, so the generic method is closed by reflection.
        // Invoke wraps exceptions in TargetInvocationException, which is why the failing rows are
        // tested with a direct call instead.
        var method = typeof(RowParsing).GetMethod(nameof(RowParsing.Text))!.MakeGenericMethod(rowType);
        var row = method.Invoke(null, new object[] { line })!;
        // The property names come from the expected text itself, the part of each piece before
        // '='. An expected value must therefore not contain ';', as the piece after it would have
        // no '=' and the slice would throw.
        Assert.Equal(expected, RowParsing.Describe(row, expected.Split(';').Select(p => p[..p.IndexOf('=')]).ToArray()));
    }

    /// <summary>
    /// The cases are written for DRMallItem, which needs six cells. The exception type is part of
    /// the rule: 99999999999 is a well-formed number but exceeds 2147483647, so it overflows, while
    /// "cheap" and "1,5.0" are format errors.
    /// </summary>
    public static TheoryData<string, string, Type> BadTextRows => new()
    {
        { "fewer than six cells", "\t9001\t盆花\t盆花\t180", typeof(FormatException) },
        { "no number", "\t9001\t\t盆花\tcheap\titem_flower", typeof(FormatException) },
        { "number too big", "\t9001\t\t盆花\t99999999999\titem_flower", typeof(OverflowException) },
        { "decimal comma", "\t9001\t\t盆花\t1,5.0\titem_flower", typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(BadTextRows))]
    public void Bad_text_rows_throw(string why, string line, Type exception)
    {
        // Accepts whatever exception comes, so that the next check can report the case's reason
        // and the full exception when the type is wrong.
        var e = Assert.ThrowsAny<Exception>(() => RowParsing.Text<DRMallItem>(line));
        Assert.True(exception.IsInstanceOfType(e), why + ": " + e);
    }

    [Fact]
    public void Binary_rows_read_id_then_columns_in_order()
    {
        // The 1 after the id is a string index, so TaskContent must be the second string. The
        // unused first string would expose a reader that took index 0.
        var task = RowParsing.Binary<DRTask>(Bytes(w => { w.Write7BitEncodedInt(8002); w.Write7BitEncodedInt(1); w.Write7BitEncodedInt(620); w.Write7BitEncodedInt(9002); }), "unused", "买一盏台灯");
        Assert.Equal("Id=8002;TaskContent=买一盏台灯;MissionRewards=620;RequireItemId=9002", RowParsing.Describe(task, "Id", "TaskContent", "MissionRewards", "RequireItemId"));

        // The byte 7 shows that a non-zero byte reads as true, and the trailing 99 that bytes
        // after the last column are ignored.
        var sound = RowParsing.Binary<DRSound>(Bytes(w => { w.Write7BitEncodedInt(10002); w.Write7BitEncodedInt(0); w.Write7BitEncodedInt(5); w.Write((byte)7); w.Write(0.8f); w.Write(0f); w.Write(15f); w.Write((byte)99); }), "things_fall");
        Assert.Equal("Id=10002;AssetName=things_fall;Priority=5;Loop=True;Volume=0.8;SpatialBlend=0;MaxDistance=15", RowParsing.Describe(sound, "Id", "AssetName", "Priority", "Loop", "Volume", "SpatialBlend", "MaxDistance"));

        // The asset name is index 1 and the group name index 0, so strings are found by index and
        // not by their order in the table.
        var form = RowParsing.Binary<DRUIForm>(Bytes(w => { w.Write7BitEncodedInt(2015); w.Write7BitEncodedInt(1); w.Write7BitEncodedInt(0); w.Write(false); w.Write(false); }), "Toast", "UiMessageForm");
        Assert.Equal("Id=2015;AssetName=UiMessageForm;UIGroupName=Toast;AllowMultiInstance=False;PauseCoveredUIForm=False", RowParsing.Describe(form, "Id", "AssetName", "UIGroupName", "AllowMultiInstance", "PauseCoveredUIForm"));
    }

    [Fact]
    public void Binary_rows_that_end_early_or_point_outside_the_string_table_throw()
    {
        // The row stops after the asset name index, so reading the next column runs out of bytes.
        Assert.Throws<EndOfStreamException>(() => RowParsing.Binary<DRSound>(Bytes(w => { w.Write7BitEncodedInt(1); w.Write7BitEncodedInt(0); }), "x"));
        var e = Assert.Throws<FormatException>(() => RowParsing.Binary<DREntity>(Bytes(w => { w.Write7BitEncodedInt(1); w.Write7BitEncodedInt(3); }), "x"));
        Assert.Equal("String index 3 is outside the string table of 1 strings.", e.Message);
    }

    [Fact]
    public void Data_of_another_kind_is_refused_with_a_warning()
    {
        var lines = new List<string>();
        void OnLine(string channel, LogLevel level, string message) { if (level == LogLevel.Warning) lines.Add(message); }
        // The log event is static, so the handler must come off again in the finally block or it
        // would go on collecting lines from later tests.
        EngineLog.LineWritten += OnLine;
        try
        {
            // A boxed int and, below, a char array are not accepted as row data. Both calls must
            // return false rather than throw, and each warning names the run-time type it was
            // given.
            Assert.False(new DRScene().ParseDataRow(new DataRowSegment(42, 0, 0), null));
            Assert.False(new DRTest().ParseDataRow(new DataRowSegment("abc".ToCharArray(), 0, 3), null));
        }
        finally { EngineLog.LineWritten -= OnLine; }
        Assert.Equal(new[]
        {
            "Can not parse data row which type 'System.Int32' is invalid.",
            "Can not parse data row which type 'System.Char[]' is invalid.",
        }, lines);
    }

    internal static byte[] Bytes(Action<BinaryWriter> write)
    {
        var stream = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken. It also closes the stream,
        // but MemoryStream.ToArray still works after that.
        using (var writer = new BinaryWriter(stream)) write(writer);
        return stream.ToArray();
    }
}
