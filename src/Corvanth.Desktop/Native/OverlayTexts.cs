namespace Corvanth.Desktop.Native;

/// <summary>Texts of the overlays in the current language, through the game's own lookup.</summary>
internal static class OverlayTexts
{
    /// <summary>The text of a key; <paramref name="fallback"/> only when no dictionary knows the key at all.</summary>
    public static string Get(string key, string fallback)
    {
        string text = GameText.Get(key);
        return text == key ? fallback : text;
    }

    /// <summary>The text of a key formatted with one value, or the fallback formatted likewise.</summary>
    public static string Format(string key, string fallback, object value)
    {
        string text = GameText.Format(key, value);
        return text == key ? string.Format(System.Globalization.CultureInfo.InvariantCulture, fallback, value) : text;
    }
}
