using Mortar.Framework.Core;
using Mortar.Framework.Localization;

namespace Corvanth.Desktop.Native;

/// <summary>Texts of the overlays from the current dictionary, with English when a key is missing.</summary>
internal static class OverlayTexts
{
    /// <summary>The text of a key, or the fallback.</summary>
    public static string Get(string key, string fallback) =>
        FrameworkEntry.GetComponent<LocalizationComponent>()?.GetRawString(key) ?? fallback;

    /// <summary>The text of a key formatted with one value, or the fallback formatted likewise.</summary>
    public static string Format(string key, string fallback, object value)
    {
        string pattern = Get(key, fallback);
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, pattern, value); }
        catch (FormatException) { return string.Format(System.Globalization.CultureInfo.InvariantCulture, fallback, value); }
    }
}
