/*
 * Checks how the built-in data component reads its build info and default dictionary, and how the
 * game's JSON helper behaves alone and behind the framework's Utility.Json. The component tests
 * each create a DataWorld, replace a text asset where needed, call the matching Init method and
 * then look at the result and the logged lines. Bad input is expected to leave a log line and no
 * data, not an exception.
 */
using Mortar.Engine.Core;
using Mortar.Framework;
using Mortar.Framework.Localization;
using Xunit;

namespace Corvanth.Tests.Data;

public class BuiltinDataComponentTests
{
    /// <summary>
    /// Leaves the text assets untouched, so it reads what the component holds by default. The
    /// dictionary must begin directly with the XML declaration.
    /// </summary>
    [Fact]
    public void The_shipped_build_info_and_dictionary_are_embedded()
    {
        using var world = new DataWorld();
        world.BuiltinData.InitBuildInfo();
        var info = world.BuiltinData.BuildInfo!;
        Assert.Equal("1.0.0", info.GameVersion);
        Assert.Equal(1, info.InternalGameVersion);
        Assert.StartsWith("<?xml", world.BuiltinData.DefaultDictionaryTextAsset);
        Assert.Empty(world.Warnings);
    }

    /// <summary>
    /// Columns are the text, the expected log line, its level and the expected result. Missing text
    /// is only Info, while text that is present but unusable is a Warning; the JSON literal null
    /// counts as unusable because it yields no object. The last row has an empty line, meaning that
    /// no log line is checked.
    /// </summary>
    public static TheoryData<string?, string, LogLevel, BuildInfo?> BuildInfoCases => new()
    {
        { null, "Build info can not be found or empty.", LogLevel.Info, null },
        { "", "Build info can not be found or empty.", LogLevel.Info, null },
        { "null", "Parse build info failure.", LogLevel.Warning, null },
        { "{ \"GameVersion\": ", "Parse build info failure.", LogLevel.Warning, null },
        { "{ \"InternalGameVersion\": \"twelve\" }", "Parse build info failure.", LogLevel.Warning, null },
        { "{ \"GameVersion\": \"2.1\" }", "", LogLevel.Info, new BuildInfo { GameVersion = "2.1" } },
    };

    [Theory]
    [MemberData(nameof(BuildInfoCases))]
    public void Build_info_problems_are_reported_and_do_not_throw(string? text, string line, LogLevel level, BuildInfo? expected)
    {
        using var world = new DataWorld();
        world.BuiltinData.BuildInfoTextAsset = text;
        world.BuiltinData.InitBuildInfo();

        // BuildInfo compares by value, so a separately built expected instance matches.
        Assert.Equal(expected, world.BuiltinData.BuildInfo);
        if (expected is not null)
        {
            // Members absent from the JSON keep their defaults: 0 for the number and null for the
            // address.
            Assert.Equal(0, expected.InternalGameVersion);
            Assert.Null(expected.AndroidAppUrl);
        }
        if (line.Length > 0) Assert.Contains((level, line), world.Lines);
    }

    [Fact]
    public void The_default_dictionary_keeps_only_the_current_language()
    {
        using var world = new DataWorld();
        // The helper is given by type name and the language is set before InitDefaultDictionary,
        // which depends on both.
        world.Localization.LocalizationHelperTypeName = typeof(XmlLocalizationHelper).FullName!;
        world.Localization.Language = Language.ChineseSimplified;
        world.BuiltinData.DefaultDictionaryTextAsset = """
            <Dictionaries>
              <Dictionary Language="English"><String Key="Menu.Start" Value="Start" /><String Key="Menu.More" Value="More" /></Dictionary>
              <Dictionary Language="ChineseSimplified"><String Key="Menu.Start" Value="开始游戏" /></Dictionary>
            </Dictionaries>
            """;

        world.BuiltinData.InitDefaultDictionary();

        // English has two entries and Chinese one, so a count of 1 shows that the English part was
        // left out, not merged or overwritten.
        Assert.Equal(1, world.Localization.DictionaryCount);
        Assert.Equal("开始游戏", world.Localization.GetString("Menu.Start"));
        Assert.Empty(world.Warnings);
    }

    /// <summary>
    /// The third row fails on broken XML. The last row is well-formed but sets no helper, and it
    /// must end in the same failure line.
    /// </summary>
    [Theory]
    [InlineData(null, true, "Default dictionary can not be found or empty.")]
    [InlineData("", true, "Default dictionary can not be found or empty.")]
    [InlineData("<Dictionaries", true, "Parse default dictionary failure.")]
    [InlineData("<Dictionaries />", false, "Parse default dictionary failure.")]
    public void Default_dictionary_problems_are_reported(string? text, bool withHelper, string line)
    {
        using var world = new DataWorld();
        if (withHelper) world.Localization.SetLocalizationHelper(new XmlLocalizationHelper(world.Localization));
        world.BuiltinData.DefaultDictionaryTextAsset = text;
        world.BuiltinData.InitDefaultDictionary();
        Assert.Contains(line, world.Lines.Select(l => l.Message));
        Assert.Equal(0, world.Localization.DictionaryCount);
    }

    [Fact]
    public void The_json_helper_round_trips_records_and_refuses_runtime_types()
    {
        var json = new GameJsonHelper();
        var info = new BuildInfo { GameVersion = "1.2", InternalGameVersion = 7, CheckVersionUrl = "https://x/v" };
        var text = json.ToJson(info);
        // The exact text also fixes the compact form, with no space after the colon.
        Assert.Contains("\"InternalGameVersion\":7", text);
        Assert.Equal(info, json.ToObject<BuildInfo>(text));
        // Member names must match exactly.
        Assert.Null(json.ToObject<BuildInfo>("{\"gameversion\":\"1\"}")!.GameVersion);
        // The overload taking a runtime Type is refused even for a type and text that the generic
        // one has just read.
        var e = Assert.Throws<NotSupportedException>(() => json.ToObject(typeof(BuildInfo), text));
        Assert.Equal("ToObject(Type objectType, string json)", e.Message);
    }

    [Fact]
    public void The_framework_json_helper_is_used_when_the_base_service_names_it()
    {
        try
        {
            // The name is resolved to a type and an instance is created from it, so GameJsonHelper
            // needs a parameterless constructor.
            Utility.Json.SetHelperByName(typeof(GameJsonHelper).FullName!);
            Assert.IsType<GameJsonHelper>(Utility.Json.Helper);
            // Goes through the static entry point, which throws when no helper is set.
            Assert.Equal(3, Utility.Json.ToObject<BuildInfo>("{\"InternalGameVersion\":3}")!.InternalGameVersion);
        }
        finally { Utility.Json.SetHelper(null); }
    }
}
