/*
 * Writes a faulty table file into a DataWorld, loads it and checks the failure result: table name,
 * caller object and message. Text faults are plain UTF-8 rows. Binary faults come from Binary,
 * which wraps hand-made row bytes in a container built by DataTableContainerWriter, or from
 * Container, which leaves the whole layout to the case. The last test shows what a failed load
 * leaves in the table.
 */
using System.Text;
using Mortar.Framework.DataTable;
using Xunit;

namespace Corvanth.Tests.Data;

/// <summary>Every fault inside a table file ends the load with a failure event whose message says what is wrong.</summary>
public class FailingTableLoadTests
{
    /// <summary>
    /// Each case holds a reason, the table name, the binary flag, the file bytes and a part of the
    /// expected message. In the binary rows, { 1, 5 } is id 1 with string index 5, and { 1, 0, 10 }
    /// stops after the priority. The over-long id still has its continuation bit set in the fifth
    /// byte, the last one an int may use.
    /// </summary>
    public static TheoryData<string, string, bool, byte[], string> Cases => new()
    {
        { "bad cell", "Sound", false, Utf8("#\tint\n\t10000\t\thello\tten\tFalse\t1\t0\t20\n"), "'ten'" },
        { "short row", "MallItem", false, Utf8("\t9001\t盆花\t盆花\t180\n"), "The row has 5 cells but needs 6." },
        { "duplicate id", "Entity", false, Utf8("\t7\t\tA\n\t8\t\tB\n\t7\t\tC\n"), "Already exist '7' in data table 'Corvanth.DREntity'." },
        { "bad bool", "UIForm", false, Utf8("\t2001\t\tUiBagForm\tDefault\tyes\tFalse\n"), "'yes'" },
        { "rows end before the string table", "Entity", true, Container(7, w => { w.Write7BitEncodedInt(1); w.Write7BitEncodedInt(2); w.Write((byte)1); w.Write((byte)0); }), "Verification failure." },
        { "over-long 7-bit id", "Entity", true, Binary(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01, 0 }, "A"), "7 bit encoded int is invalid." },
        { "string index outside the table", "Entity", true, Binary(new byte[] { 1, 5 }, "A"), "String index 5 is outside the string table of 1 strings." },
        { "binary row ends early", "Sound", true, Binary(new byte[] { 1, 0, 10 }, "hello"), "Unable to read beyond the end of the stream." },
        { "text file for a binary name", "Scene", true, Utf8("\t1\t\tMenu\t1\n"), "past the end of the data" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_fails_its_load(string why, string table, bool fromBytes, byte[] file, string message)
    {
        using var world = new DataWorld();
        // The path comes from the same flag as the load, so the file lies under the extension the
        // load looks for.
        world.Write(AssetUtility.GetDataTableAsset(table, fromBytes), file);
        var caller = new object();

        world.DataTable.LoadDataTable(table, fromBytes, caller);
        var result = world.WaitForTable();

        Assert.False(result.Success, why);
        Assert.Equal(table, result.Name);
        // The caller's object must come back as the same instance, so that the caller can match a
        // failure to its own request.
        Assert.Same(caller, result.UserData);
        Assert.Contains(message, result.ErrorMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_before_the_fault_stay_in_the_failed_table()
    {
        using var world = new DataWorld();
        world.Write("Assets/GameMain/DataTables/Entity.txt", "\t1\t\tA\n\t2\t\tB\n\tx\t\tC\n\t4\t\tD\n");
        world.DataTable.LoadDataTable("Entity", false, null);
        var result = world.WaitForTable();

        Assert.False(result.Success);
        Assert.StartsWith("Can not parse data row 3 (line 3) in data table 'Corvanth.DREntity':", result.ErrorMessage);
        // The id "x" stops the load at the third row: rows 1 and 2 were already added and stay,
        // while row 4 is never reached.
        Assert.Equal(new[] { 1, 2 }, world.DataTable.GetDataTable<DREntity>()!.Select(r => r.Id));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Strings get their index in the order they are added, so "A" in the cases above is index 0.
    /// </summary>
    private static byte[] Binary(byte[] row, params string[] strings)
    {
        var writer = new DataTableContainerWriter();
        foreach (var s in strings) writer.AddString(s);
        writer.AddRow(row);
        return writer.ToArray();
    }

    /// <summary>
    /// The offset is written as given, in four bytes, and is not worked out from what follows, so a
    /// case can make the two disagree.
    /// </summary>
    private static byte[] Container(int offset, Action<BinaryWriter> rest) => DataRowCatalogueTests.Bytes(w =>
    {
        w.Write(offset);
        rest(w);
    });
}
