/*
 * Checks how dictionary XML becomes raw strings in the localization component, and which warnings
 * are logged when it can not. Each test builds its own DataWorld and, where strings are to be
 * kept, sets the language before parsing, because the helper picks the Dictionary elements by the
 * current language. The outcome is then read back from the world: the stored strings, their count
 * and the warnings. Hand-written XML covers selection and failures, and the last test loads the
 * built-in dictionary and holds it against the key lists the interface and the game messages rely
 * on.
 */
using Mortar.Framework.Localization;
using Xunit;

namespace Corvanth.Tests.Data;

public class XmlLocalizationHelperTests
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the XML declaration starts at
    /// the very first character, where XML requires it. Two ChineseSimplified blocks must be
    /// merged, while the Comment and Note elements must be skipped without a warning.
    /// </summary>
    private const string TwoLanguages = """
        <?xml version="1.0" encoding="utf-8"?>
        <Dictionaries>
          <Dictionary Language="English">
            <String Key="Menu.Start" Value="Start" />
          </Dictionary>
          <Comment>ignored</Comment>
          <Dictionary Language="ChineseSimplified">
            <String Key="Menu.Start" Value="开始游戏" />
            <Note Key="x" Value="ignored" />
          </Dictionary>
          <Dictionary Language="ChineseSimplified">
            <String Key="Hud.Bag" Value="背包" />
          </Dictionary>
        </Dictionaries>
        """;

    /// <summary>
    /// A failure keeps what was added before it: with a=1, b=2, then a second a=3 and c=4, parsing
    /// stops at the duplicate, so a keeps 1 and c is not added. A language without a block is no
    /// failure; it returns true with no strings. Language names match by exact case, so "english"
    /// yields nothing for English. An empty value is a legal string, but an empty key or a missing
    /// attribute is refused.
    /// </summary>
    public static TheoryData<string, Language, bool, string, string?> Cases => new()
    {
        // dictionary, language, result, strings kept ("key=value|..."), warning
        { TwoLanguages, Language.ChineseSimplified, true, "Menu.Start=开始游戏|Hud.Bag=背包", null },
        { TwoLanguages, Language.English, true, "Menu.Start=Start", null },
        { TwoLanguages, Language.Korean, true, "", null },
        { "<Dictionaries><Dictionary Language=\"english\"><String Key=\"a\" Value=\"b\" /></Dictionary></Dictionaries>", Language.English, true, "", null },
        { "<Dictionaries><Dictionary Language=\"English\"><String Key=\"a\" Value=\"1\" /><String Key=\"b\" Value=\"2\" /></Dictionary><Dictionary Language=\"English\"><String Key=\"a\" Value=\"3\" /><String Key=\"c\" Value=\"4\" /></Dictionary></Dictionaries>",
          Language.English, false, "a=1|b=2", "Can not add raw string with key 'a' which may be invalid or duplicate." },
        { "<Dictionaries><Dictionary Language=\"English\"><String Key=\"\" Value=\"x\" /></Dictionary></Dictionaries>",
          Language.English, false, "", "Can not add raw string with key '' which may be invalid or duplicate." },
        { "<Dictionaries><Dictionary Language=\"English\"><String Key=\"a\" Value=\"\" /></Dictionary></Dictionaries>", Language.English, true, "a=", null },
        { "<Dictionaries><Dictionary Language=\"English\"><String Key=\"a\" /></Dictionary></Dictionaries>",
          Language.English, false, "", "Can not parse dictionary data: a 'String' element of language 'English' lacks 'Key' or 'Value'." },
        { "<Dictionaries><Dictionary><String Key=\"a\" Value=\"b\" /></Dictionary></Dictionaries>",
          Language.English, false, "", "Can not parse dictionary data: a 'Dictionary' element has no 'Language' attribute." },
        { "<Strings />", Language.English, false, "", "Can not parse dictionary data: the root element 'Dictionaries' is missing." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_current_languages_strings_are_added(string xml, Language language, bool result, string kept, string? warning)
    {
        using var world = new DataWorld();
        // The language has to be set before the parse, since it decides which blocks are read.
        world.Localization.Language = language;

        Assert.Equal(result, new XmlLocalizationHelper(world.Localization).ParseDictionary(xml, null));

        // Splitting an empty string gives one empty entry, not none, which would make the expected
        // count 1 instead of 0.
        var expected = kept.Length == 0 ? Array.Empty<string>() : kept.Split('|');
        // The loop below looks up only expected keys, so the count is what catches a string that
        // should not have been added, such as c in the duplicate case.
        Assert.Equal(expected.Length, world.Localization.DictionaryCount);
        // The pair is cut at its first '=': "Menu.Start=Start" has it at index 10, giving key
        // "Menu.Start" and value "Start". For "a=" the value part is empty, which must come back
        // as an empty string.
        foreach (var pair in expected) Assert.Equal(pair[(pair.IndexOf('=') + 1)..], world.Localization.GetRawString(pair[..pair.IndexOf('=')]));
        // The whole list is compared, so a null warning means nothing was logged and a failure
        // logs one warning, not several.
        Assert.Equal(warning is null ? Array.Empty<string>() : new[] { warning }, world.Warnings);
    }

    /// <summary>
    /// The cases are an unclosed element, plain text, a document type declaration, bad version or
    /// standalone values in the XML declaration, and no content. The one with the document type is
    /// well-formed by the XML standard, yet it must be refused like the others.
    /// </summary>
    [Theory]
    [InlineData("<Dictionaries><Dictionary Language=\"English\">")]
    [InlineData("not xml at all")]
    [InlineData("<!DOCTYPE d [<!ENTITY e \"boom\">]><Dictionaries />")]
    [InlineData("<?xml version=\"1.0-0\"?><Dictionaries />")]
    [InlineData("<?xml version=\"1.0 \"?><Dictionaries />")]
    [InlineData("<?xml version=\"1.0\" standalone=\"maybe\"?><Dictionaries />")]
    [InlineData("")]
    public void Malformed_xml_warns_and_returns_false(string xml)
    {
        using var world = new DataWorld();
        Assert.False(new XmlLocalizationHelper(world.Localization).ParseDictionary(xml, null));
        // Assert.Single demands one warning and hands it on. Only its beginning is compared, so
        // the error text after it may vary.
        Assert.StartsWith("Can not parse dictionary data with error message", Assert.Single(world.Warnings));
    }

    [Fact]
    public void Data_that_is_no_text_warns_and_returns_false()
    {
        using var world = new DataWorld();
        // The byte array is turned away for its type, so its content does not matter, and the
        // warning names the runtime type of the argument.
        Assert.False(new XmlLocalizationHelper().ParseDictionary(new byte[] { 1 }, null));
        Assert.Equal(new[] { "Can not parse dictionary data which type 'System.Byte[]' is invalid." }, world.Warnings);
    }

    /// <summary>
    /// The title differs in each of the four languages, so a match shows that the right block was
    /// read and not a fallback from another one.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "Corvanth Apartments")]
    [InlineData(Language.ChineseSimplified, "科万斯公寓")]
    [InlineData(Language.ChineseTraditional, "科萬斯公寓")]
    [InlineData(Language.Korean, "코반스 아파트")]
    public void The_default_dictionary_has_every_interface_key_in_each_language(Language language, string title)
    {
        using var world = new DataWorld();
        world.Localization.Language = language;
        Assert.True(new XmlLocalizationHelper(world.Localization).ParseDictionary(world.BuiltinData.DefaultDictionaryTextAsset!, null));

        Assert.Equal(title, world.Localization.GetString("Game.Title"));
        // The key is passed as the assertion message, so a failure names the missing or empty
        // string.
        Assert.All(InterfaceKeys, k => Assert.False(string.IsNullOrEmpty(world.Localization.GetRawString(k)), k));
        // Beyond the interface: the game's own lines, the three tenants, and 15 items and 15 missions of the tables.
        Assert.All(GameText.MessageKeys, k => Assert.False(string.IsNullOrEmpty(world.Localization.GetRawString(k)), k));
        // The exact sum also rejects extra strings in the dictionary. It holds only while the two
        // key lists share no key: a shared one would count twice here but once in the dictionary.
        // A new string in the default dictionary therefore needs its key in one of the lists, or a
        // change to the numbers.
        Assert.Equal(InterfaceKeys.Length + GameText.MessageKeys.Length + 3 + 15 + 15, world.Localization.DictionaryCount);
        // The rent text has to show the amount in digits in all four languages.
        Assert.Contains("2000", world.Localization.GetString("Rent.Content"));
    }

    /// <summary>
    /// Keys the default dictionary must define with a non-empty value in the languages tested
    /// above. List a key once only, because the length of this array goes into the expected
    /// dictionary count.
    /// </summary>
    private static readonly string[] InterfaceKeys =
    {
        "Game.Title", "Menu.Start", "Menu.More", "Menu.Contact", "Menu.Privacy",
        "Hud.Pause", "Hud.Bag", "Hud.Phone", "Hud.Jump", "Hud.Talk", "Hud.Hand", "Hud.Mall", "Hud.PickUp",
        "Pause.Title", "Pause.Continue", "Pause.MainMenu", "Pause.Restart", "Loading.Title",
        "Interaction.Title", "Interaction.Rent", "Interaction.Mission", "Interaction.Cancel",
        "Rent.Title", "Rent.Content", "Rent.Collect", "Rent.Close",
        "Mission.Title", "Mission.Accept", "Mission.Refuse", "Mission.Close", "Mission.Submit", "Mission.HandInTitle",
        "Task.Title", "Task.Content", "Task.Delegator", "Task.Salary", "Task.Return", "Task.Empty",
        "Bag.Title", "Bag.Drop", "Bag.Close", "Bag.Empty", "Bag.Count",
        "Mall.Title", "Mall.Buy", "Mall.Return", "Mall.Price",
        "Phone.Title", "Phone.Mission", "Phone.Wallet", "Phone.Calendar", "Phone.Return",
        "Wallet.Title", "Wallet.Balance", "Wallet.Ledger", "Wallet.FreeMoney", "Wallet.Return",
        "Date.Title", "Date.Today", "Date.Clock", "Date.Skip", "Date.Return", "Message.Close",
        "Advert.Title", "Advert.Countdown", "Advert.Close", "Advert.Reward",
        "Page.MoreGames.Title", "Page.MoreGames.Body", "Page.Contact.Title", "Page.Contact.Body",
        "Page.Privacy.Title", "Page.Privacy.Body", "Page.Close",
        "Advert.Skip", "Wallet.BalanceCaption", "Date.DateLabel", "Date.ClockLabel",
        // The broken-content error screen.
        "BootError.Title", "BootError.File", "BootError.Log", "BootError.Quit", "BootError.Config", "BootError.DataTable",
        "BootError.SceneRow", "BootError.Scene", "BootError.Form", "BootError.Entity",
        // desktop
        "Menu.Quit", "Menu.Options", "Pause.Options", "Desktop.ScreenshotSaved", "Options.Title", "Options.Music",
        "Options.Sounds", "Options.Interface", "Options.On", "Options.Off", "Options.Quality", "Options.QualityAuto",
        "Options.Quality0", "Options.Quality1", "Options.Quality2", "Options.Quality3", "Options.Quality4", "Options.Quality5",
        "Options.Fullscreen", "Options.Stick", "Options.Adverts", "Options.Language", "Options.Controls", "Options.ControlsText",
        "Options.Close", "Advert.CloseNoReward", "Guide.GlassDoor", "Guide.FindTenant", "Guide.Talk", "Guide.Collect",
        FeedbackToast.NotEnoughCoins, FeedbackToast.NoItemToHandIn, FeedbackToast.Declined, FeedbackToast.AdvertClosedEarly,
        "Feel.Hud.Close", "Feel.Pause.RestartQuestion", "Feel.Pause.RestartYes", "Feel.Pause.RestartNo",
        "Feel.Wallet.LedgerEmpty",
    };
}
