/*
 * Loads the shipped tables from the real assets through DataWorld. One test loads each table as
 * text and then as binary and compares descriptions of the rows. The other loads all listed tables
 * from text and checks ids, names and rules that span tables, such as missions against item
 * prices. TableNames drives both, so a new table is covered only once it is listed there.
 */
using Mortar.Framework.DataTable;
using Xunit;

namespace Corvanth.Tests.Data;

/// <summary>The shipped tables: both forms load to the same rows, and the content holds together.</summary>
public class GameTablesTests
{
    /// <summary>
    /// Each name serves as the asset name and, behind DataRowClassPrefixName, as the row class:
    /// "Task" leads to Corvanth.DRTask.
    /// </summary>
    private static readonly string[] TableNames = { "Entity", "Scene", "Music", "Sound", "UIForm", "MallItem", "Task", "UISound" };

    public static TheoryData<string> Tables => new(TableNames);

    [Theory]
    [MemberData(nameof(Tables))]
    public void Text_and_binary_forms_give_the_same_rows(string table)
    {
        using var world = new DataWorld(realAssets: true);
        var rowType = typeof(DREntity).Assembly.GetType(DataTableExtension.DataRowClassPrefixName + table)!;

        world.DataTable.LoadDataTable(table, false, null);
        var text = world.WaitForTable();
        Assert.True(text.Success, text.ErrorMessage);
        // The rows are copied out as strings now, because their table is destroyed before the
        // binary form is loaded.
        var textRows = Describe(world.DataTable.GetDataTable(rowType)!);

        // Both forms load into the same unnamed table, so the text one has to go first for the
        // later rows to come from the binary file alone.
        Assert.True(world.DataTable.DestroyDataTable(rowType, ""));
        world.DataTable.LoadDataTable(table, true, null);
        // Results pile up in the list and the text load is still the first, so the binary one is
        // number 2.
        var binary = world.WaitForTable(2);
        Assert.True(binary.Success, binary.ErrorMessage);
        var binaryRows = Describe(world.DataTable.GetDataTable(rowType)!);

        // Two empty lists would be equal, so this keeps a load without rows from passing.
        Assert.NotEmpty(textRows);
        Assert.Equal(textRows, binaryRows);
    }

    [Fact]
    public void The_content_has_the_ids_and_rules_the_game_relies_on()
    {
        using var world = new DataWorld(realAssets: true);
        foreach (var name in TableNames) world.DataTable.LoadDataTable(name, false, null);
        // Returns only the last result to arrive, so the next line goes through all of them for
        // failures.
        world.WaitForTable(TableNames.Length);
        Assert.All(world.TableResults, r => Assert.True(r.Success, r.Name + ": " + r.ErrorMessage));
        var tables = world.DataTable;

        var entities = tables.GetDataTable<DREntity>()!;
        // Compares sequences, so the order of rows counts as well as the ids: the five listed
        // ones, then 9001 to 9015.
        Assert.Equal(new[] { 1001, 1002, 1003, 1004, 2000 }.Concat(Enumerable.Range(9001, 15)), entities.Select(e => e.Id));
        Assert.Equal(new[] { "Player", "Alice", "Selina", "Sasha", "ItemGlow" }, entities.Take(5).Select(e => e.AssetName));

        var scenes = tables.GetDataTable<DRScene>()!;
        Assert.Equal("1 Menu 1|2 Load 0|3 Game 1", string.Join("|", scenes.Select(s => $"{s.Id} {s.AssetName} {s.BackgroundMusicId}")));
        Assert.Equal("bgm_calm", tables.GetDataTable<DRMusic>()![1]!.AssetName);

        var sounds = tables.GetDataTable<DRSound>()!;
        // An id missing from the table would fail here too, as the lookup would give no row to
        // read Loop from.
        foreach (var id in new[] { Constant.Sounds.Hello, Constant.Sounds.TaskComplete, Constant.Sounds.ThingsFall, Constant.Sounds.Walk })
            Assert.False(sounds[id]!.Loop);
        Assert.Equal(0.8f, sounds[Constant.Sounds.ThingsFall]!.Volume);
        var uiSounds = tables.GetDataTable<DRUISound>()!;
        Assert.Equal("button_click", uiSounds[Constant.UISounds.Button]!.AssetName);
        Assert.NotNull(uiSounds[Constant.UISounds.CollectMoney]);
        Assert.NotNull(uiSounds[Constant.UISounds.SpendMoney]);

        var forms = tables.GetDataTable<DRUIForm>()!;
        Assert.Equal(Enumerable.Range(2001, 16), forms.Select(f => f.Id));
        Assert.All(forms, f => Assert.False(f.AllowMultiInstance));
        Assert.Equal(new[] { "UiPauseForm" }, forms.Where(f => f.PauseCoveredUIForm).Select(f => f.AssetName));
        Assert.Equal("HUD", forms[2004]!.UIGroupName);
        Assert.Equal("Popup", forms[2011]!.UIGroupName);
        Assert.Equal("Toast", forms[2015]!.UIGroupName);
        Assert.Equal("Popup", forms[2016]!.UIGroupName);
        Assert.Equal("Loading", forms[2006]!.UIGroupName);
        // There are 16 forms and the five checked above are in other groups, so 11 means every
        // remaining form is in Default.
        Assert.Equal(11, forms.Count(f => f.UIGroupName == "Default"));

        var items = tables.GetDataTable<DRMallItem>()!;
        var tasks = tables.GetDataTable<DRTask>()!;
        Assert.Equal(Enumerable.Range(9001, 15), items.Select(i => i.Id));
        Assert.All(items, i => Assert.InRange(i.ItemPrice, 150, 900));
        Assert.Equal(Enumerable.Range(8001, 15), tasks.Select(t => t.Id));
        // Every item is needed by exactly one mission, and every mission pays more than its item costs.
        Assert.Equal(items.Select(i => i.Id), tasks.Select(t => t.RequireItemId).OrderBy(id => id));
        // The margin of reward over price must lie between 200 and 600: an item at 180 with a
        // reward of 480 leaves 300. The check above has already shown that each required item
        // exists.
        Assert.All(tasks, t => Assert.InRange(t.MissionRewards - items[t.RequireItemId]!.ItemPrice, 200, 600));
        Assert.All(tasks, t => Assert.False(string.IsNullOrWhiteSpace(t.TaskContent)));
    }

    /// <summary>
    /// The row type is known only at run time, so the table is walked through the base row type.
    /// The list keeps the table's order, so both forms must agree on that too.
    /// </summary>
    private static List<string> Describe(DataTableBase table)
    {
        var rows = new List<string>();
        foreach (var row in (IEnumerable<DataRowBase>)table) rows.Add(RowParsing.DescribeAll(row));
        return rows;
    }
}
