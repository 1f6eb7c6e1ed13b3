using System.Globalization;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.Procedure;

namespace Mortar.Framework.Localization;

/// <summary>
/// The localization service: the current language and the strings of that language by key. Dictionary
/// data is read by a helper (<see cref="ILocalizationHelper"/>), set directly or named by its full type name.
/// </summary>
public sealed class LocalizationComponent : FrameworkComponent
{
    /// <summary>What <see cref="GetString(string)"/> puts before a key that has no string.</summary>
    public const string NoKeyPrefix = "<NoKey>";

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private Language _language = Language.Unspecified;
    private ILocalizationHelper? _helper;
    private string _helperTypeName = "";
    private bool _helperNameTried;

    /// <summary>
    /// The current language. Until set it is the editor language (in editor resource mode) or the system
    /// language, English when the system's is unknown. Setting <see cref="Language.Unspecified"/> is refused.
    /// </summary>
    public Language Language
    {
        get
        {
            if (_language == Language.Unspecified) _language = DefaultLanguage();
            return _language;
        }
        set
        {
            if (value == Language.Unspecified) { Log.Warning("Language is invalid."); return; }
            _language = value;
        }
    }

    /// <summary>The operating system's language (from the engine's culture name), or Unspecified.</summary>
    public Language SystemLanguage => LanguageCultures.FromCultureName(Mortar.Engine.Core.Application.SystemLanguage);

    /// <summary>Full type name of the dictionary helper, created on first use (set by the launcher scene).</summary>
    public string LocalizationHelperTypeName
    {
        get => _helperTypeName;
        set
        {
            _helperTypeName = value ?? "";
            _helper = null;
            _helperNameTried = false;
        }
    }

    /// <summary>The dictionary helper, or null when none is set or named.</summary>
    public ILocalizationHelper? Helper
    {
        get
        {
            if (_helper is null && !_helperNameTried)
            {
                _helperNameTried = true;
                _helper = CreateHelper();
            }
            return _helper;
        }
    }

    /// <summary>Number of strings.</summary>
    public int DictionaryCount => _strings.Count;

    /// <summary>Sets the dictionary helper directly.</summary>
    public void SetLocalizationHelper(ILocalizationHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        _helper = helper;
    }

    /// <summary>Hands dictionary text to the helper; false when there is no helper or it refuses the data.</summary>
    public bool ParseData(string dictionaryData, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(dictionaryData);
        var helper = Helper;
        if (helper is null)
        {
            Log.Warning("You must set localization helper first.");
            return false;
        }
        return helper.ParseDictionary(dictionaryData, userData);
    }

    /// <summary>Adds a string; refuses an empty key, a missing value or a key that is already there.</summary>
    public bool AddRawString(string key, string value)
    {
        if (string.IsNullOrEmpty(key) || value is null) return false;
        return _strings.TryAdd(key, value);
    }

    /// <summary>Whether a key has a string.</summary>
    public bool HasRawString(string key) => key is not null && _strings.ContainsKey(key);

    /// <summary>The string of a key, or null.</summary>
    public string? GetRawString(string key) => key is not null && _strings.TryGetValue(key, out var v) ? v : null;

    /// <summary>Removes a key; returns whether it existed.</summary>
    public bool RemoveRawString(string key) => key is not null && _strings.Remove(key);

    /// <summary>Removes every string.</summary>
    public void RemoveAllRawStrings() => _strings.Clear();

    /// <summary>The string of a key; a missing key shows as "&lt;NoKey&gt;" followed by the key, so it is seen on screen.</summary>
    public string GetString(string key) => GetRawString(key) ?? NoKeyPrefix + key;

    /// <summary>The string of a key formatted with arguments; a bad format shows as "&lt;Error&gt;" with the key and the string.</summary>
    public string GetString(string key, params object?[] args)
    {
        var value = GetRawString(key);
        if (value is null) return NoKeyPrefix + key;
        try { return string.Format(CultureInfo.InvariantCulture, value, args); }
        catch (FormatException e)
        {
            Log.Warning($"Can not format string '{key}' with value '{value}': {e.Message}");
            return "<Error>" + key + "," + value;
        }
    }

    private Language DefaultLanguage()
    {
        if (FrameworkEntry.GetComponent<BaseComponent>() is { EditorResourceMode: true, EditorLanguage: not Language.Unspecified } b)
            return b.EditorLanguage;
        var system = SystemLanguage;
        return system == Language.Unspecified ? Language.English : system;
    }

    private ILocalizationHelper? CreateHelper()
    {
        if (_helperTypeName.Length == 0) return null;
        var type = ProcedureComponent.FindType(_helperTypeName);
        if (type is null || !typeof(ILocalizationHelper).IsAssignableFrom(type))
        {
            Log.Error($"Can not create localization helper '{_helperTypeName}'.");
            return null;
        }
        try { return (ILocalizationHelper)Activator.CreateInstance(type)!; }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            Log.Error($"Can not create localization helper '{_helperTypeName}': {e.Message}");
            return null;
        }
    }
}
