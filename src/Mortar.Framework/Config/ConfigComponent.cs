using System.Globalization;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.Event;
using Mortar.Framework.Resource;

namespace Mortar.Framework.Config;

/// <summary>
/// The config service: named entries, each kept at once as a bool, an int, a float and its text (a typed
/// form that does not parse holds the type's zero). Configs load through the resource service from the
/// text form or, for ".bytes", the binary form (<see cref="ConfigData"/>); a broken file adds nothing.
/// </summary>
public sealed class ConfigComponent : FrameworkComponent
{
    private readonly Dictionary<string, ConfigValue> _configs = new(StringComparer.Ordinal);
    private LoadAssetCallbacks? _callbacks;

    /// <summary>Number of entries.</summary>
    public int Count => _configs.Count;

    /// <summary>Starts loading a config; the result arrives as a queued load-config success or failure event.</summary>
    public void ReadConfig(string configName, string configAssetName, int priority, object? userData)
    {
        if (string.IsNullOrEmpty(configAssetName)) throw new FrameworkException("Config asset name is invalid.");
        configName ??= "";
        var load = new PendingLoad(configName, userData);
        var resource = FrameworkEntry.GetComponent<ResourceComponent>();
        if (resource is null)
        {
            Fire(LoadConfigFailureEventArgs.Create(configName, configAssetName, "Resource component is missing.", userData));
            return;
        }
        _callbacks ??= new LoadAssetCallbacks(OnLoadAssetSuccess, OnLoadAssetFailure);
        resource.LoadAsset(configAssetName, priority, _callbacks, load);
    }

    /// <summary>Adds every entry of a config text; on any fault logs a warning, adds nothing and returns false.</summary>
    public bool ParseData(string configText) => Report(ParseText(configText));

    /// <summary>Adds every entry of a binary config; on any fault logs a warning, adds nothing and returns false.</summary>
    public bool ParseData(byte[] configBytes) => Report(ParseBytes(configBytes));

    /// <summary>Whether an entry has this name.</summary>
    public bool HasConfig(string configName) => _configs.ContainsKey(configName);

    /// <summary>Adds an entry from its text; refuses an empty or existing name.</summary>
    public bool AddConfig(string configName, string value)
    {
        value ??= "";
        _ = bool.TryParse(value, out bool boolValue);
        _ = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int intValue);
        _ = float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float floatValue);
        return AddConfig(configName, boolValue, intValue, floatValue, value);
    }

    /// <summary>Adds an entry with each typed form given; refuses an empty or existing name.</summary>
    public bool AddConfig(string configName, bool boolValue, int intValue, float floatValue, string stringValue)
    {
        if (string.IsNullOrEmpty(configName)) return false;
        return _configs.TryAdd(configName, new ConfigValue(boolValue, intValue, floatValue, stringValue ?? ""));
    }

    /// <summary>Removes an entry; returns whether it existed.</summary>
    public bool RemoveConfig(string configName) => _configs.Remove(configName);

    /// <summary>Removes every entry.</summary>
    public void RemoveAllConfigs() => _configs.Clear();

    /// <summary>The entry as a bool. Throws <see cref="FrameworkException"/> when the name is missing.</summary>
    public bool GetBool(string configName) => Get(configName).BoolValue;

    /// <summary>The entry as a bool, or the default when the name is missing.</summary>
    public bool GetBool(string configName, bool defaultValue) => _configs.TryGetValue(configName, out var v) ? v.BoolValue : defaultValue;

    /// <summary>The entry as an int. Throws <see cref="FrameworkException"/> when the name is missing.</summary>
    public int GetInt(string configName) => Get(configName).IntValue;

    /// <summary>The entry as an int, or the default when the name is missing.</summary>
    public int GetInt(string configName, int defaultValue) => _configs.TryGetValue(configName, out var v) ? v.IntValue : defaultValue;

    /// <summary>The entry as a float. Throws <see cref="FrameworkException"/> when the name is missing.</summary>
    public float GetFloat(string configName) => Get(configName).FloatValue;

    /// <summary>The entry as a float, or the default when the name is missing.</summary>
    public float GetFloat(string configName, float defaultValue) => _configs.TryGetValue(configName, out var v) ? v.FloatValue : defaultValue;

    /// <summary>The entry's text. Throws <see cref="FrameworkException"/> when the name is missing.</summary>
    public string GetString(string configName) => Get(configName).StringValue;

    /// <summary>The entry's text, or the default when the name is missing.</summary>
    public string GetString(string configName, string defaultValue) => _configs.TryGetValue(configName, out var v) ? v.StringValue : defaultValue;

    private ConfigValue Get(string configName)
    {
        if (configName is not null && _configs.TryGetValue(configName, out var v)) return v;
        throw new FrameworkException(string.Format(CultureInfo.InvariantCulture, "Config name '{0}' is not exist.", configName));
    }

    private string? ParseText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<KeyValuePair<string, string>>();
        return ConfigData.ParseText(text, entries) ?? AddAll(entries);
    }

    private string? ParseBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var entries = new List<KeyValuePair<string, string>>();
        return ConfigData.ParseBytes(bytes, entries) ?? AddAll(entries);
    }

    // All or nothing: a broken file must not leave half of itself behind.
    private string? AddAll(List<KeyValuePair<string, string>> entries)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, _) in entries)
            if (string.IsNullOrEmpty(name) || _configs.ContainsKey(name) || !seen.Add(name))
                return string.Format(CultureInfo.InvariantCulture, "Can not add raw string with config name '{0}' which may be invalid or duplicate.", name);
        foreach (var (name, value) in entries) AddConfig(name, value);
        return null;
    }

    private static bool Report(string? error)
    {
        if (error is null) return true;
        Log.Warning(error);
        return false;
    }

    private void OnLoadAssetSuccess(string assetName, object asset, float duration, object? userData)
    {
        var load = (PendingLoad)userData!;
        string? error;
        if (AssetData.IsBinary(assetName))
            error = asset is byte[] bytes ? ParseBytes(bytes) : $"Binary config must be bytes, not '{asset.GetType().FullName}'.";
        else
            error = AssetData.AsText(asset) is { } text ? ParseText(text) : $"Config text must be text, not '{asset.GetType().FullName}'.";
        if (error is null)
        {
            Fire(LoadConfigSuccessEventArgs.Create(load.ConfigName, assetName, duration, load.UserData));
            return;
        }
        Log.Warning(error);
        Fire(LoadConfigFailureEventArgs.Create(load.ConfigName, assetName, error, load.UserData));
    }

    private void OnLoadAssetFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var load = (PendingLoad)userData!;
        Fire(LoadConfigFailureEventArgs.Create(load.ConfigName, assetName,
            string.Format(CultureInfo.InvariantCulture, "Load asset failure, status '{0}': {1}", status, errorMessage), load.UserData));
    }

    private void Fire(GameEventArgs e)
    {
        var events = FrameworkEntry.GetComponent<EventComponent>();
        if (events is not null) { events.Fire(this, e); return; }
        // Without an event service nobody can hear the result; keep it in the log instead.
        if (e is LoadConfigFailureEventArgs f) Log.Error($"Load config '{f.ConfigName}' failure: {f.ErrorMessage}");
        ReferencePool.ReferencePool.Release(e);
    }

    private readonly record struct ConfigValue(bool BoolValue, int IntValue, float FloatValue, string StringValue);

    private sealed record PendingLoad(string ConfigName, object? UserData);
}
