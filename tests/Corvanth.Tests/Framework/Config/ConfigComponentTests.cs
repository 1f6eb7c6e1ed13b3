/*
 * Pins down how configuration entries are parsed, stored, converted and loaded. Every test works
 * on the Config component of a fresh DataWorld, which also gathers warnings and load results.
 * Parsing directly returns a bool and leaves a warning on failure, while ReadConfig answers later
 * through events. A text or binary payload that is rejected must leave the stored entries as they
 * were.
 */
using Corvanth.Tests.Data;
using Mortar.Framework.Config;
using Mortar.Framework.Core;
using Xunit;

namespace Corvanth.Tests.Framework.Config;

public class ConfigComponentTests
{
    /// <summary>
    /// A data line has exactly four tab-separated cells: an empty first one, the name, a remark
    /// that is ignored, and the value. Lines starting with # and blank lines are skipped, and CRLF,
    /// LF and a lone CR all end a line. Several failing cases start with a valid entry, to show
    /// that it is dropped along with the bad one.
    /// </summary>
    public static TheoryData<string, string, string?> TextCases => new()
    {
        // text, expected "name=value" entries, expected warning
        { "#\tname\tremark\tvalue\n\tScene.MenuScene\t菜单\t1\n\tScene.GameScene\t\t3", "Scene.MenuScene=1|Scene.GameScene=3", null },
        { "\r\n\ta\t\t1\r\n\r\n\tb\t\t2\r\n", "a=1|b=2", null },
        { "\ta\t\t1\r\tb\t\t2", "a=1|b=2", null },
        { "#\tonly\ta\tcomment\textra\tcells\n", "", null },
        { "\ta\t\t1\n\tb\t\t2\textra\n", "", "Can not parse config '\tb\t\t2\textra'." },
        { "\ta\t1\n", "", "Can not parse config '\ta\t1'." },
        { "\ta\t\t1\n\ta\t\t2\n", "", "Can not add raw string with config name 'a' which may be invalid or duplicate." },
        { "\t\t\t1\n", "", "Can not add raw string with config name '' which may be invalid or duplicate." },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Config_text_is_all_or_nothing(string text, string expected, string? warning)
    {
        using var world = new DataWorld();
        Assert.Equal(warning is null, world.Config.ParseData(text));
        // Splitting an empty string would give one empty entry rather than none, so that case is
        // handled separately.
        var entries = expected.Length == 0 ? Array.Empty<string>() : expected.Split('|');
        Assert.Equal(entries.Length, world.Config.Count);
        foreach (var e in entries)
            Assert.Equal(e[(e.IndexOf('=') + 1)..], world.Config.GetString(e[..e.IndexOf('=')]));
        // A success must leave no warning at all, and a failure exactly one with this text.
        Assert.Equal(warning is null ? Array.Empty<string>() : new[] { warning }, world.Warnings);
    }

    [Fact]
    public void A_file_naming_an_entry_that_already_exists_adds_nothing()
    {
        using var world = new DataWorld();
        Assert.True(world.Config.AddConfig("Scene.MenuScene", "1"));
        // The new entry comes before the clashing one, so a parser that stored entries as it read
        // them would leave it behind. The old value 1 must also survive the 9.
        Assert.False(world.Config.ParseData("\tNew\t\t5\n\tScene.MenuScene\t\t9\n"));
        Assert.False(world.Config.HasConfig("New"));
        Assert.Equal(1, world.Config.GetInt("Scene.MenuScene"));
    }

    /// <summary>
    /// Text that does not convert is still accepted and reads as false or zero for that type. There
    /// is no rounding or cross-conversion: "1.5" gives the integer 0, "true" gives 0 as a number,
    /// and "3" is false as a bool.
    /// </summary>
    [Theory]
    [InlineData("3", true, false, 3, 3f)]
    [InlineData("true", true, true, 0, 0f)]
    [InlineData("1.5", true, false, 0, 1.5f)]
    [InlineData("abc", true, false, 0, 0f)]
    [InlineData("-7", true, false, -7, -7f)]
    public void Every_entry_is_kept_as_bool_int_float_and_text(string value, bool added, bool asBool, int asInt, float asFloat)
    {
        using var world = new DataWorld();
        Assert.Equal(added, world.Config.AddConfig("Entry", value));
        Assert.Equal(asBool, world.Config.GetBool("Entry"));
        Assert.Equal(asInt, world.Config.GetInt("Entry"));
        Assert.Equal(asFloat, world.Config.GetFloat("Entry"));
        Assert.Equal(value, world.Config.GetString("Entry"));
    }

    [Fact]
    public void Reading_a_missing_name_throws_unless_a_default_is_given()
    {
        using var world = new DataWorld();
        var e = Assert.Throws<FrameworkException>(() => world.Config.GetInt("Scene.MenuScene"));
        Assert.Equal("Config name 'Scene.MenuScene' is not exist.", e.Message);
        Assert.Throws<FrameworkException>(() => world.Config.GetBool("x"));
        Assert.Throws<FrameworkException>(() => world.Config.GetFloat("x"));
        Assert.Throws<FrameworkException>(() => world.Config.GetString("x"));
        // The default is only returned, not stored, which is why adding "x" below still succeeds.
        Assert.Equal(7, world.Config.GetInt("x", 7));
        Assert.True(world.Config.GetBool("x", true));
        Assert.Equal(2.5f, world.Config.GetFloat("x", 2.5f));
        Assert.Equal("d", world.Config.GetString("x", "d"));

        Assert.True(world.Config.AddConfig("x", "1"));
        // A second add is refused rather than overwriting, so changing a value means removing the
        // entry first.
        Assert.False(world.Config.AddConfig("x", "2"));
        Assert.False(world.Config.AddConfig("", "2"));
        Assert.True(world.Config.RemoveConfig("x"));
        Assert.False(world.Config.RemoveConfig("x"));
        Assert.Equal(0, world.Config.Count);
    }

    [Fact]
    public void The_binary_form_is_name_value_pairs_as_BinaryWriter_writes_strings()
    {
        using var world = new DataWorld();
        // BinaryWriter puts each string's UTF-8 byte length in front of it, with no entry count
        // and no separator between pairs.
        var bytes = DataRowCatalogueTests.Bytes(w => { w.Write("Scene.MenuScene"); w.Write("1"); w.Write("Title"); w.Write("公寓"); });
        Assert.Equal(bytes, ConfigData.ToBytes(new[] { KeyValuePair.Create("Scene.MenuScene", "1"), KeyValuePair.Create("Title", "公寓") }));

        Assert.True(world.Config.ParseData(bytes));
        Assert.Equal(1, world.Config.GetInt("Scene.MenuScene"));
        Assert.Equal("公寓", world.Config.GetString("Title"));

        // The last value takes six bytes in UTF-8, so dropping two cuts it short. The next payload
        // ends after a name with no value. Each is rejected with its own warning, and the two
        // entries already loaded remain.
        Assert.False(world.Config.ParseData(bytes[..^2]));
        Assert.False(world.Config.ParseData(DataRowCatalogueTests.Bytes(w => w.Write("OnlyAName"))));
        Assert.Equal(2, world.Config.Count);
        Assert.Equal(2, world.Warnings.Count());
    }

    [Fact]
    public void Read_config_reports_through_queued_events_with_the_callers_user_data()
    {
        using var world = new DataWorld();
        world.Write("Assets/GameMain/Configs/Good.txt", "\tScene.GameScene\t\t3\n");
        // Only three cells, since the remark column is missing, so this file must fail to parse.
        world.Write("Assets/GameMain/Configs/Bad.txt", "\tScene.GameScene\t3\n");
        world.Write("Assets/GameMain/Configs/Good.bytes", ConfigData.ToBytes(new[] { KeyValuePair.Create("Binary", "yes") }));
        var caller = new object();

        world.Config.ReadConfig("Good", "Assets/GameMain/Configs/Good.txt", 100, caller);
        world.Config.ReadConfig("Bad", "Assets/GameMain/Configs/Bad.txt", 100, caller);
        world.Config.ReadConfig("Missing", "Assets/GameMain/Configs/Missing.txt", 100, caller);
        world.Config.ReadConfig("GoodBytes", "Assets/GameMain/Configs/Good.bytes", 100, null);
        // Nothing may be reported inside the calls themselves, not even for the missing file;
        // results arrive once the world runs its loop.
        Assert.Empty(world.ConfigResults);
        world.WaitForConfig(4);

        // Results are expected in request order. The caller is a plain object, which compares by
        // reference, so equality proves that the same instance came back.
        Assert.Equal(new LoadResult(true, "Good", "Assets/GameMain/Configs/Good.txt", "", caller, null), world.ConfigResults[0]);
        Assert.Equal(new LoadResult(false, "Bad", "Assets/GameMain/Configs/Bad.txt", "Can not parse config '\tScene.GameScene\t3'.", caller, null), world.ConfigResults[1]);
        Assert.False(world.ConfigResults[2].Success);
        Assert.Contains("NotExist", world.ConfigResults[2].ErrorMessage);
        Assert.True(world.ConfigResults[3].Success);
        Assert.Equal(3, world.Config.GetInt("Scene.GameScene"));
        Assert.Equal("yes", world.Config.GetString("Binary"));
    }
}
