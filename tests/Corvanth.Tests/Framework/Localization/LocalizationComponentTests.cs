/*
 * Checks how culture names become languages, how the localization component picks and guards its
 * language, how raw strings are stored and formatted, and how dictionary data is passed to a
 * helper. Apart from the pure culture mapping, the tests work on a DataWorld, which supplies the
 * component and collects the log lines and warnings they assert on. The starting language depends
 * on the static Application.SystemLanguage, so that has to be set before the world is made.
 */
using Corvanth.Tests.Data;
using Mortar.Engine.Core;
using Mortar.Framework.Localization;
using Xunit;

namespace Corvanth.Tests.Framework.Localization;

public class LocalizationComponentTests
{
    /// <summary>
    /// A script part outranks the region: "zh-HK" is Traditional but "zh-Hans-HK" is Simplified.
    /// Underscores count as separators too, as in "zh_Hant_TW", and an empty or unknown name gives
    /// Unspecified.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh-Hans", Language.ChineseSimplified)]
    [InlineData("zh-SG", Language.ChineseSimplified)]
    [InlineData("zh-Hans-HK", Language.ChineseSimplified)]
    [InlineData("zh", Language.ChineseSimplified)]
    [InlineData("zh-TW", Language.ChineseTraditional)]
    [InlineData("zh-HK", Language.ChineseTraditional)]
    [InlineData("zh-Hant", Language.ChineseTraditional)]
    [InlineData("zh_Hant_TW", Language.ChineseTraditional)]
    [InlineData("ko-KR", Language.Korean)]
    [InlineData("en-US", Language.English)]
    [InlineData("fr-FR", Language.French)]
    [InlineData("pt-BR", Language.PortugueseBrazil)]
    [InlineData("pt-PT", Language.PortuguesePortugal)]
    [InlineData("sr-Latn-RS", Language.SerbianLatin)]
    [InlineData("nb-NO", Language.Norwegian)]
    [InlineData("", Language.Unspecified)]
    [InlineData("xx-YY", Language.Unspecified)]
    public void Culture_names_map_to_languages(string culture, Language expected) =>
        Assert.Equal(expected, LanguageCultures.FromCultureName(culture));

    [Theory]
    [InlineData("ko-KR", Language.Korean)]
    [InlineData("fr-FR", Language.French)]
    [InlineData("", Language.English)]
    public void The_language_starts_as_the_system_language_or_English(string culture, Language expected)
    {
        // The setting is static and shared with other tests, so the old value is kept here and put
        // back in the finally block even when an assertion fails.
        var old = Application.SystemLanguage;
        Application.SystemLanguage = culture;
        try
        {
            using var world = new DataWorld();
            Assert.Equal(expected, world.Localization.Language);
            world.Localization.Language = Language.ChineseTraditional;
            // Unspecified is refused with a warning and the earlier choice stays in force.
            world.Localization.Language = Language.Unspecified;
            Assert.Equal(Language.ChineseTraditional, world.Localization.Language);
            Assert.Equal(new[] { "Language is invalid." }, world.Warnings);
        }
        finally { Application.SystemLanguage = old; }
    }

    [Fact]
    public void Raw_strings_refuse_empty_and_duplicate_keys_and_missing_keys_stay_visible()
    {
        using var world = new DataWorld();
        var l = world.Localization;
        Assert.True(l.AddRawString("Menu.Start", "开始游戏"));
        // The first text wins: the lookup below still returns it, not "again".
        Assert.False(l.AddRawString("Menu.Start", "again"));
        Assert.False(l.AddRawString("", "x"));
        Assert.True(l.AddRawString("Bag.Count", "x{0}"));

        Assert.Equal("开始游戏", l.GetString("Menu.Start"));
        Assert.Equal("<NoKey>Menu.Quit", l.GetString("Menu.Quit"));
        Assert.Equal("x3", l.GetString("Bag.Count", 3));
        // A missing key gives the same marker when arguments are passed, so the key stays readable
        // on screen.
        Assert.Equal("<NoKey>Nope", l.GetString("Nope", 3));
        Assert.True(l.AddRawString("Broken", "{1}"));
        // "{1}" asks for a second argument but just one is passed, so formatting fails and the
        // result carries the key and the raw text instead of an exception.
        Assert.Equal("<Error>Broken,{1}", l.GetString("Broken", 3));
        // Two refused adds, two missing keys and one failed format add up to a single warning.
        Assert.Single(world.Warnings);

        Assert.True(l.HasRawString("Menu.Start"));
        Assert.True(l.RemoveRawString("Menu.Start"));
        Assert.False(l.RemoveRawString("Menu.Start"));
        // Three keys were accepted, "Menu.Start", "Bag.Count" and "Broken", and one was removed.
        Assert.Equal(2, l.DictionaryCount);
    }

    [Fact]
    public void Dictionary_data_goes_to_the_helper_named_by_type()
    {
        using var world = new DataWorld();
        Assert.False(world.Localization.ParseData("<Dictionaries />"));
        Assert.Equal("You must set localization helper first.", Assert.Single(world.Warnings));

        // Assigning the type name is enough to create the helper; no separate call follows.
        world.Localization.LocalizationHelperTypeName = "Corvanth.XmlLocalizationHelper";
        Assert.IsType<XmlLocalizationHelper>(world.Localization.Helper);
        // The dictionary below is marked English, so the current language is set to match before
        // parsing.
        world.Localization.Language = Language.English;
        Assert.True(world.Localization.ParseData("<Dictionaries><Dictionary Language=\"English\"><String Key=\"k\" Value=\"v\" /></Dictionary></Dictionaries>"));
        Assert.Equal("v", world.Localization.GetString("k"));

        world.Localization.LocalizationHelperTypeName = "Corvanth.NoSuchHelper";
        // A name that can not be resolved also drops the working helper set before it.
        Assert.Null(world.Localization.Helper);
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Error && l.Message == "Can not create localization helper 'Corvanth.NoSuchHelper'.");
    }
}
