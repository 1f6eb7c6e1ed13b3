namespace Mortar.Framework.Localization;

/// <summary>Reads dictionary data of one format and adds its strings to the localization service.</summary>
public interface ILocalizationHelper
{
    /// <summary>Adds the strings of the current language; false (with a warning) when the data is unusable.</summary>
    bool ParseDictionary(object dictionaryData, object? userData);
}
