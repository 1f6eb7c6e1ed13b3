using System.Globalization;
using System.Xml;
using Mortar.Framework.Core;
using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>
/// The texts the game itself writes for the player, in the current language. A key the current
/// dictionary lacks shows the ChineseSimplified text instead (the table cell for a content row) and is
/// reported once per key, so a gap in a translation is never an empty control or a raw key on screen.
/// </summary>
public static class GameText
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static LocalizationComponent? _warnedFor;
    private static string? _fallbackSource;
    private static Dictionary<string, string> _fallback = new(StringComparer.Ordinal);

    /// <summary>Keys of the lines the game writes itself: toasts and ledger labels.</summary>
    public static readonly string[] MessageKeys =
    {
        "Message.Welcome", "Message.OpenDoor", "Message.PickUp", "Message.Bought", "Message.Dropped",
        "Message.RentCollected", "Message.RentAlreadyCollected", "Message.MissionAccepted", "Message.MissionDone",
        "Ledger.Rent", "Ledger.Reward", "Ledger.FreeMoney",
    };

    /// <summary>The tenants that have a display name.</summary>
    public static IReadOnlyList<int> TenantIds => ProgressRules.TenantIds;

    /// <summary>The dictionary key of a tenant's display name.</summary>
    public static string TenantNameKey(int aiId) => "Tenant." + Id(aiId) + ".Name";

    /// <summary>The dictionary key of a mall item's name.</summary>
    public static string ItemNameKey(int itemId) => "MallItem." + Id(itemId) + ".ItemName";

    /// <summary>The dictionary key of a mission's text.</summary>
    public static string TaskContentKey(int taskId) => "Task." + Id(taskId) + ".TaskContent";

    /// <summary>The text of a key.</summary>
    public static string Get(string key) => Lookup(key, null);

    /// <summary>The text of a key with its placeholders filled (numbers without grouping).</summary>
    public static string Format(string key, params object?[] args)
    {
        string pattern = Get(key);
        if (TryFormat(pattern, args) is { } text) return text;
        // A translation with a broken placeholder: the ChineseSimplified pattern still says it right.
        Warn(key, "has a broken placeholder");
        return (Fallback(key) is { } fallback ? TryFormat(fallback, args) : null) ?? pattern;
    }

    private static string? TryFormat(string pattern, object?[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException) { return null; }
    }

    /// <summary>A tenant's display name; the empty text for an id that is no tenant.</summary>
    public static string TenantName(int aiId) => TenantIds.Contains(aiId) ? Get(TenantNameKey(aiId)) : "";

    /// <summary>A mall item's name; the table's own text when the dictionary has none.</summary>
    public static string ItemName(DRMallItem row) => Lookup(ItemNameKey(row.Id), row.ItemName);

    /// <summary>A mall item's name by id; "" when the mall table has no such row.</summary>
    public static string ItemName(int itemId) =>
        GameEntry.DataTable?.GetDataTable<DRMallItem>()?.GetDataRow(itemId) is { } row ? ItemName(row) : "";

    /// <summary>A mission's text; the table's own text when the dictionary has none.</summary>
    public static string TaskContent(DRTask row) => Lookup(TaskContentKey(row.Id), row.TaskContent);

    private static string Lookup(string key, string? tableText)
    {
        var localization = FrameworkEntry.GetComponent<LocalizationComponent>();
        if (localization?.GetRawString(key) is { Length: > 0 } text) return text;
        string? fallback = tableText is { Length: > 0 } ? tableText : Fallback(key);
        Warn(key, fallback is null ? "is missing in every dictionary" : "has no text in this language");
        return fallback ?? key;
    }

    private static void Warn(string key, string what)
    {
        var localization = FrameworkEntry.GetComponent<LocalizationComponent>();
        if (!ReferenceEquals(localization, _warnedFor))
        {
            Warned.Clear();
            _warnedFor = localization;
        }
        if (!Warned.Add(key)) return;
        string language = localization?.Language.ToString() ?? "none";
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Text '{0}' {1} ({2}); showing the ChineseSimplified text.", key, what, language));
    }

    /// <summary>Forgets which keys were reported, so a reloaded dictionary reports its own gaps.</summary>
    internal static void ResetWarnings() => Warned.Clear();

    private static string? Fallback(string key)
    {
        string? source = FrameworkEntry.GetComponent<BuiltinDataComponent>()?.DefaultDictionaryTextAsset ?? BuiltinDataComponent.EmbeddedDefaultDictionary;
        if (!ReferenceEquals(source, _fallbackSource))
        {
            _fallbackSource = source;
            _fallback = ReadSimplified(source);
        }
        return _fallback.TryGetValue(key, out var value) && value.Length > 0 ? value : null;
    }

    private static Dictionary<string, string> ReadSimplified(string? xml)
    {
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(xml)) return strings;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            foreach (XmlNode d in doc.SelectNodes("/Dictionaries/Dictionary[@Language='ChineseSimplified']/String")!)
            {
                if (d is XmlElement s && s.GetAttribute("Key") is { Length: > 0 } k) strings.TryAdd(k, s.GetAttribute("Value"));
            }
        }
        catch (XmlException)
        {
            // The dictionary's own load reports a broken file; the fallback just stays empty.
        }
        return strings;
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
