/*
 * Reduces a culture name to its language code and looks that code up in a fixed table, ignoring
 * letter case. Chinese, Portuguese and Serbian are decided before the lookup, because there a
 * script or region part selects between two languages. Null, blank or unlisted names give
 * Unspecified, which LocalizationComponent replaces with English when it picks a default from the
 * system language.
 */
namespace Mortar.Framework.Localization;

/// <summary>Maps culture names ("zh-CN", "pt-BR", "ko") to the languages the localization service knows.</summary>
public static class LanguageCultures
{
    /// <summary>
    /// Holds no "zh", "pt" or "sr": FromCultureName answers those in its own branches. Several
    /// codes may share a language, as "he" and "iw" do; a repeated key would silently overwrite the
    /// earlier one.
    /// </summary>
    private static readonly Dictionary<string, Language> ByLanguageCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = Language.Afrikaans,
        ["sq"] = Language.Albanian,
        ["ar"] = Language.Arabic,
        ["eu"] = Language.Basque,
        ["be"] = Language.Belarusian,
        ["bg"] = Language.Bulgarian,
        ["ca"] = Language.Catalan,
        ["hr"] = Language.Croatian,
        ["cs"] = Language.Czech,
        ["da"] = Language.Danish,
        ["nl"] = Language.Dutch,
        ["en"] = Language.English,
        ["et"] = Language.Estonian,
        ["fo"] = Language.Faroese,
        ["fi"] = Language.Finnish,
        ["fr"] = Language.French,
        ["ka"] = Language.Georgian,
        ["de"] = Language.German,
        ["el"] = Language.Greek,
        ["he"] = Language.Hebrew,
        ["iw"] = Language.Hebrew,
        ["hu"] = Language.Hungarian,
        ["is"] = Language.Icelandic,
        ["id"] = Language.Indonesian,
        ["in"] = Language.Indonesian,
        ["it"] = Language.Italian,
        ["ja"] = Language.Japanese,
        ["ko"] = Language.Korean,
        ["lv"] = Language.Latvian,
        ["lt"] = Language.Lithuanian,
        ["mk"] = Language.Macedonian,
        ["ml"] = Language.Malayalam,
        ["no"] = Language.Norwegian,
        ["nb"] = Language.Norwegian,
        ["nn"] = Language.Norwegian,
        ["fa"] = Language.Persian,
        ["pl"] = Language.Polish,
        ["ro"] = Language.Romanian,
        ["ru"] = Language.Russian,
        ["sh"] = Language.SerboCroatian,
        ["sk"] = Language.Slovak,
        ["sl"] = Language.Slovenian,
        ["es"] = Language.Spanish,
        ["sv"] = Language.Swedish,
        ["th"] = Language.Thai,
        ["tr"] = Language.Turkish,
        ["uk"] = Language.Ukrainian,
        ["vi"] = Language.Vietnamese,
    };

    /// <summary>The language of a culture name, or <see cref="Language.Unspecified"/> when none fits.</summary>
    public static Language FromCultureName(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return Language.Unspecified;
        // Underscore forms split like hyphen forms: " pt_BR " becomes "pt" and "BR".
        var parts = cultureName.Trim().Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        var code = parts[0];
        // Skips the language code and compares whole parts, so a script or region matches at any
        // later position.
        bool Has(string part) => parts.Skip(1).Any(p => string.Equals(p, part, StringComparison.OrdinalIgnoreCase));
        // Hans is tested before the regions, so "zh-Hans-HK" is Simplified while "zh-HK" is
        // Traditional; plain "zh" falls to Simplified.
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase))
            return Has("Hans") ? Language.ChineseSimplified
                : Has("Hant") || Has("TW") || Has("HK") || Has("MO") ? Language.ChineseTraditional : Language.ChineseSimplified;
        if (code.Equals("pt", StringComparison.OrdinalIgnoreCase))
            return Has("BR") ? Language.PortugueseBrazil : Language.PortuguesePortugal;
        // Only an explicit Latn selects Latin; "sr" and "sr-RS" give Cyrillic.
        if (code.Equals("sr", StringComparison.OrdinalIgnoreCase))
            return Has("Latn") ? Language.SerbianLatin : Language.SerbianCyrillic;
        // Later parts play no role here: "de-AT" is looked up as "de" and gives German.
        return ByLanguageCode.TryGetValue(code, out var language) ? language : Language.Unspecified;
    }
}
