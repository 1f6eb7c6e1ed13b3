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

        world.DataTable.LoadDataTable("Entity_Extra", false, caller);
        var result = world.WaitForTable();

        Assert.True(result.Success, result.ErrorMessage);
        Assert.Equal(new LoadResult(true, "Entity_Extra", "Assets/GameMain/DataTables/Entity_Extra.txt", "", caller, typeof(DREntity)), result);
        Assert.Equal("Door01", world.DataTable.GetDataTable<DREntity>("Extra")![7]!.AssetName);
        Assert.False(world.DataTable.HasDataTable<DREntity>());
    }

    [Fact]
    public void From_bytes_picks_the_binary_asset()
    {
        using var world = new DataWorld();
        world.Write("Assets/GameMain/DataTables/Music.bytes", DataTableTextConverter.Convert("#\tint\t\tstring\n\t1\t\tbgm_calm\n"));

        world.DataTable.LoadDataTable("Music", true, null);
        var result = world.WaitForTable();

        Assert.True(result.Success, result.ErrorMessage);
        Assert.Equal("Assets/GameMain/DataTables/Music.bytes", result.AssetName);
        Assert.Equal("bgm_calm", world.DataTable.GetDataTable<DRMusic>()![1]!.AssetName);
    }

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
        Assert.Equal(0, world.DataTable.Count);
    }

    [Fact]
    public void Component_parsers_take_the_parts_they_need_and_refuse_too_few()
    {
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
        Assert.Throws<OverflowException>(() => DataTableExtension.ParseColor32("256,0,0,0"));
    }

    [Fact]
    public void Cells_are_split_at_tabs_with_empty_cells_kept_and_quotes_trimmed()
    {
        const string data = "x\t1\t\"\"\t\"a\"b\"\t\ty";
        var cells = new Range[5];
        DataTableExtension.SplitDataRow(data.AsSpan(1, 12), cells);
        Assert.Equal(new[] { "", "1", "", "a\"b", "" }, cells.Select(c => data.Substring(1, 12)[c]).ToArray());

        var e = Assert.Throws<FormatException>(() => DataTableExtension.SplitDataRow("\t1\t", new Range[4]));
        Assert.Equal("The row has 3 cells but needs 4.", e.Message);
        Assert.Equal('中', DataTableExtension.ParseChar("中"));
        Assert.Throws<FormatException>(() => DataTableExtension.ParseChar("ab"));
    }
}
