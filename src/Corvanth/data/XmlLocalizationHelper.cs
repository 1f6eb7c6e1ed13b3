/*
 * Feeds the current language's strings from XML text into the localization component.
 * ParseDictionary checks its input, finds the component, loads the whole document and only then
 * walks it, passing each key and value to AddRawString. Malformed input logs a warning and returns
 * false; strings added before a failure are not taken back here.
 */
using System.Globalization;
using System.Xml;
using Mortar.Framework.Core;
using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>
/// Reads dictionaries written as XML: a root <c>Dictionaries</c> of <c>Dictionary Language="..."</c>
/// elements holding <c>String Key="..." Value="..."</c> elements. Only the current language's strings are added.
/// </summary>
public sealed class XmlLocalizationHelper : ILocalizationHelper
{
    /// <summary>
    /// Null after the parameterless constructor; ParseDictionary then looks the component up on
    /// each call, so it need not be registered when the helper is made.
    /// </summary>
    private readonly LocalizationComponent? _localization;

    /// <summary>A helper that adds to the registered localization service.</summary>
    public XmlLocalizationHelper() { }

    /// <summary>A helper that adds to the given localization service.</summary>
    public XmlLocalizationHelper(LocalizationComponent localization) => _localization = localization;

    /// <inheritdoc/>
    public bool ParseDictionary(object dictionaryData, object? userData)
    {
        // Null data fails this test too, and the warning then shows an empty type name.
        if (dictionaryData is not string dictionaryString)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not parse dictionary data which type '{0}' is invalid.", dictionaryData?.GetType().FullName));
            return false;
        }
        var localization = _localization ?? FrameworkEntry.GetComponent<LocalizationComponent>();
        if (localization is null)
        {
            Log.Warning("Can not parse dictionary data: there is no localization component.");
            return false;
        }
        string currentLanguage = localization.Language.ToString();

        var xmlDocument = new XmlDocument { XmlResolver = null };
        try
        {
            // Dictionaries never need a DTD; refusing one keeps entity tricks out.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            // Loading through this reader makes the settings apply; a DOCTYPE then raises an
            // XmlException, which is caught below.
            using var reader = XmlReader.Create(new StringReader(dictionaryString), settings);
            xmlDocument.Load(reader);
        }
        // A malformed declaration (version="1.0-0") surfaces as an ArgumentException, not an XmlException;
        // nothing the text holds may end the launch.
        catch (Exception e) when (e is XmlException or ArgumentException or InvalidOperationException or FormatException or OverflowException)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not parse dictionary data with error message '{0}'.", e.Message));
            return false;
        }

        // The path is relative to the document, so it matches only a root element of exactly this
        // name and no namespace.
        if (xmlDocument.SelectSingleNode("Dictionaries") is not XmlElement xmlRoot)
        {
            Log.Warning("Can not parse dictionary data: the root element 'Dictionaries' is missing.");
            return false;
        }
        foreach (XmlNode xmlNode in xmlRoot.ChildNodes)
        {
            if (xmlNode is not XmlElement xmlDictionary || xmlDictionary.Name != "Dictionary") continue;
            // GetAttributeNode gives null for a missing attribute, whereas GetAttribute would give
            // an empty string, so missing and empty stay distinct.
            var language = xmlDictionary.GetAttributeNode("Language");
            if (language is null)
            {
                Log.Warning("Can not parse dictionary data: a 'Dictionary' element has no 'Language' attribute.");
                return false;
            }
            // Exact, case-sensitive match; the loop goes on after one, so several elements for the
            // same language are all read.
            if (language.Value != currentLanguage) continue;
            foreach (XmlNode xmlStringNode in xmlDictionary.ChildNodes)
            {
                if (xmlStringNode is not XmlElement xmlString || xmlString.Name != "String") continue;
                var key = xmlString.GetAttributeNode("Key");
                var value = xmlString.GetAttributeNode("Value");
                // An empty Value="" passes this test; only an absent attribute fails it.
                if (key is null || value is null)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not parse dictionary data: a 'String' element of language '{0}' lacks 'Key' or 'Value'.", currentLanguage));
                    return false;
                }
                if (!localization.AddRawString(key.Value, value.Value))
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not add raw string with key '{0}' which may be invalid or duplicate.", key.Value));
                    return false;
                }
            }
        }
        // Also reached when no element matches the current language, in which case nothing was
        // added.
        return true;
    }
}
