/*
 * Exercises loading of typed data tables from text and binary assets, from the request to the
 * success or failure event. NoteRow is the row class that the service fills, and it can be made to
 * refuse a row or throw on one. Tests write assets into a DataWorld, request loads and call
 * WaitForTable, which takes the total number of results expected so far. Tables are identified by
 * row type plus an optional name.
 */
using System.Globalization;
using Corvanth.Tests.Data;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.Framework.DataTable;

/// <summary>A small row for the service's own tests: "id TAB note" as text, id and string index as bytes.</summary>
public sealed class NoteRow : DataRowBase
{
    private int _id;
    public override int Id => _id;
    public string Note { get; private set; } = "";

    /// <summary>
    /// The segment's data is either the whole text or the whole byte array, and the offset marks
    /// where this row starts. Malformed input is not caught here: a bad id throws from int.Parse,
    /// which the failure tests rely on.
    /// </summary>
    public override bool ParseDataRow(DataRowSegment dataRowSegment, object? dataTableUserData)
    {
        var segment = dataRowSegment;
        if (segment.Data is string text)
        {
            var cells = text.Substring(segment.Offset, segment.Length).Split('\t');
            _id = int.Parse(cells[0], CultureInfo.InvariantCulture);
            Note = cells[1];
        }
        else
        {
            var bytes = (byte[])segment.Data;
            int position = segment.Offset;
            // Each read moves position forward, so the id must be read before the string index.
            // With bytes 5, 0 the id is 5 and the note is string 0 of the table passed as user
            // data.
            _id = SevenBitEncoding.ReadInt32(bytes, ref position);
            Note = ((string[])dataTableUserData!)[SevenBitEncoding.ReadInt32(bytes, ref position)];
        }
        // Lets a test trigger a refusal without an exception by using this one note text.
        return Note != "refuse";
    }
}

public class DataTableComponentTests
{
    private const string Asset = "Assets/GameMain/DataTables/Note.txt";

    [Fact]
    public void A_text_table_loads_through_the_main_loop_and_reports_success_once()
    {
        using var world = new DataWorld();
        world.Write(Asset, "#\tId\tNote\n3\tthird\n1\tfirst\n2\tsecond");
        var caller = new object();

        world.DataTable.LoadDataTable(typeof(NoteRow), "Note", null, Asset, 100, caller);
        // The table is registered as soon as the load is requested, before any row has been read.
        Assert.True(world.DataTable.HasDataTable<NoteRow>());
        var result = world.WaitForTable();
        // One more frame gives a second, unwanted event the chance to arrive before the results
        // are counted.
        world.Host.RunFrame();

        Assert.Single(world.TableResults);
        Assert.Equal(new LoadResult(true, "Note", Asset, "", caller, typeof(NoteRow)), result);
        var table = world.DataTable.GetDataTable<NoteRow>()!;
        Assert.Equal(3, table.Count);
        // Rows are listed in file order, not sorted by id, whereas the indexer below looks up by
        // id and not by position.
        Assert.Equal(new[] { 3, 1, 2 }, table.GetAllDataRows().Select(r => r.Id));
        Assert.Equal("first", table[1]!.Note);
        Assert.Null(table.GetDataRow(9));
        Assert.False(table.HasDataRow(9));
        Assert.Same(table, world.DataTable.GetDataTable(typeof(NoteRow)));
        Assert.Equal("Corvanth.Tests.Framework.DataTable.NoteRow", table.FullName);
        // The payload went back to its pool after dispatch.
        Assert.Equal(1, ReferencePool.GetInfo(typeof(LoadDataTableSuccessEventArgs)).Released);
    }

    [Fact]
    public void Tables_of_one_row_type_are_told_apart_by_name_and_a_binary_asset_is_read_as_the_container()
    {
        using var world = new DataWorld();
        world.Write(Asset, "1\tmain\n");
        var writer = new DataTableContainerWriter();
        // The row is the id 5 followed by the index that AddString returns, 0 here. Values below
        // 128 take a single byte in the 7-bit encoding, so the cast is enough.
        writer.AddRow(new byte[] { 5, (byte)writer.AddString("extra") });
        world.Write("Assets/GameMain/DataTables/Note_Extra.bytes", writer.ToArray());

        world.DataTable.LoadDataTable(typeof(NoteRow), "Note", null, Asset, 100, null);
        world.DataTable.LoadDataTable(typeof(NoteRow), "Note_Extra", "Extra", "Assets/GameMain/DataTables/Note_Extra.bytes", 100, null);
        world.WaitForTable(2);

        Assert.All(world.TableResults, r => Assert.True(r.Success, r.ErrorMessage));
        // Without a name, the lookup finds the table that was loaded with a null name; the named
        // one needs "Extra", which also ends its full name.
        Assert.Equal("main", world.DataTable.GetDataTable<NoteRow>()![1]!.Note);
        var extra = world.DataTable.GetDataTable<NoteRow>("Extra")!;
        Assert.Equal("extra", extra[5]!.Note);
        Assert.Equal("Corvanth.Tests.Framework.DataTable.NoteRow.Extra", extra.FullName);
        Assert.Equal(2, world.DataTable.Count);
    }

    [Fact]
    public void A_duplicate_id_fails_the_load_but_the_rows_before_it_stay()
    {
        using var world = new DataWorld();
        // Reading stops at the repeated id 1: rows 1 and 2 are kept and row 3 is not added. Unlike
        // configuration text, a table is not rolled back on failure.
        world.Write(Asset, "1\ta\n2\tb\n1\tagain\n3\tc\n");

        world.DataTable.LoadDataTable(typeof(NoteRow), "Note", null, Asset, 100, null);
        var result = world.WaitForTable();

        Assert.False(result.Success);
        Assert.Equal("Already exist '1' in data table 'Corvanth.Tests.Framework.DataTable.NoteRow'.", result.ErrorMessage);
        Assert.Equal(new[] { 1, 2 }, world.DataTable.GetDataTable<NoteRow>()!.Select(r => r.Id));
    }

    [Fact]
    public void Missing_files_refused_rows_and_thrown_errors_each_end_in_a_failure_event()
    {
        using var world = new DataWorld();
        world.Write("Assets/GameMain/DataTables/Refused.txt", "1\tok\n2\trefuse\n");
        world.Write("Assets/GameMain/DataTables/Thrown.txt", "#\n\n1\tok\nnot-a-number\tx\n");

        // Distinct names keep the three tables apart; with the same row type and no name, the
        // later loads would fail as already existing.
        world.DataTable.LoadDataTable(typeof(NoteRow), "Missing", "Missing", "Assets/GameMain/DataTables/Missing.txt", 100, null);
        world.DataTable.LoadDataTable(typeof(NoteRow), "Refused", "Refused", "Assets/GameMain/DataTables/Refused.txt", 100, null);
        world.DataTable.LoadDataTable(typeof(NoteRow), "Thrown", "Thrown", "Assets/GameMain/DataTables/Thrown.txt", 100, null);
        world.WaitForTable(3);

        Assert.All(world.TableResults, r => Assert.False(r.Success));
        Assert.Contains("NotExist", world.TableResults[0].ErrorMessage);
        Assert.Contains("refused", world.TableResults[1].ErrorMessage);
        // Row 2 of the data sits on line 4 of the file: the message points there.
        Assert.StartsWith("Can not parse data row 2 (line 4) in data table", world.TableResults[2].ErrorMessage);
        Assert.Contains("not-a-number", world.TableResults[2].ErrorMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_a_table_twice_fails_until_it_is_destroyed()
    {
        using var world = new DataWorld();
        world.Write(Asset, "1\ta\n");
        world.DataTable.LoadDataTable(typeof(NoteRow), "Note", null, Asset, 100, null);
        // The repeated request does not throw; it ends in a failure event, while the first load
        // still succeeds.
        world.DataTable.LoadDataTable(typeof(NoteRow), "Note", null, Asset, 100, null);
        world.WaitForTable(2);
        Assert.Single(world.TableResults, r => !r.Success && r.ErrorMessage.Contains("Already exist data table"));

        Assert.True(world.DataTable.DestroyDataTable<NoteRow>());
        Assert.False(world.DataTable.HasDataTable<NoteRow>());
        world.DataTable.LoadDataTable(typeof(NoteRow), "Note", null, Asset, 100, null);
        // Two results have already arrived, so waiting for a third picks out the load made after
        // the table was destroyed.
        Assert.True(world.WaitForTable(3).Success);
    }

    /// <summary>
    /// Covers an unrelated type and the row base class itself. Both throw from the call instead of
    /// raising an event, and no table is left registered.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(DataRowBase))]
    public void A_type_that_is_no_row_class_is_refused_at_once(Type type)
    {
        using var world = new DataWorld();
        var e = Assert.Throws<FrameworkException>(() => world.DataTable.LoadDataTable(type, "X", null, Asset, 100, null));
        Assert.Contains("is invalid", e.Message);
        Assert.Equal(0, world.DataTable.Count);
    }
}
