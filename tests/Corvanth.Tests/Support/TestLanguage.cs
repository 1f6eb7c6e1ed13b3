using Mortar.Framework.Localization;

namespace Corvanth.Tests.Support;

/// <summary>Puts the game's default dictionary in one language into a fixture's localization service.</summary>
internal static class TestLanguage
{
    /// <summary>The language tests that check the game's own Chinese texts run in.</summary>
    public const Language Chinese = Language.ChineseSimplified;

    /// <summary>Sets the language and loads that language's strings of the default dictionary.</summary>
    public static void Load(LocalizationComponent localization, Language language)
    {
        localization.Language = language;
        localization.RemoveAllRawStrings();
        if (!new XmlLocalizationHelper(localization).ParseDictionary(BuiltinDataComponent.EmbeddedDefaultDictionary!, null))
            throw new InvalidOperationException("The default dictionary did not parse.");
    }
}
