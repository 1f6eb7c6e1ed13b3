using Mortar.Engine.Core;
using Mortar.Framework.Core;

namespace Mortar.Framework.Setting;

/// <summary>The settings service: the persistent store in the data directory, saved on request and at shutdown.</summary>
public sealed class SettingComponent : FrameworkComponent
{
    /// <summary>File name of the store inside the data directory.</summary>
    public const string FileName = "GameSettings.json";

    private SettingStore _store = null!;

    /// <summary>The underlying store.</summary>
    public SettingStore Store => _store;

    /// <inheritdoc/>
    protected internal override int Priority => -100;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        _store = new SettingStore(Path.Combine(Application.PersistentDataPath, FileName));
        _store.Load();
    }

    /// <summary>Number of keys.</summary>
    public int Count => _store.Count;
    /// <summary>All keys.</summary>
    public string[] GetAllSettingNames() => _store.GetAllNames();
    /// <summary>Writes the store to disk.</summary>
    public bool Save() => _store.Save();
    /// <summary>Writes the store to disk only if a value changed since it was last read or written.</summary>
    public bool SaveIfChanged() => _store.SaveIfChanged();
    /// <summary>Whether a key exists.</summary>
    public bool HasSetting(string name) => _store.HasSetting(name);
    /// <summary>Removes a key.</summary>
    public bool RemoveSetting(string name) => _store.RemoveSetting(name);
    /// <summary>Removes every key.</summary>
    public void RemoveAllSettings() => _store.RemoveAllSettings();
    /// <summary>Reads a bool.</summary>
    public bool GetBool(string name, bool defaultValue = false) => _store.GetBool(name, defaultValue);
    /// <summary>Writes a bool.</summary>
    public void SetBool(string name, bool value) => _store.SetBool(name, value);
    /// <summary>Reads an int.</summary>
    public int GetInt(string name, int defaultValue = 0) => _store.GetInt(name, defaultValue);
    /// <summary>Writes an int.</summary>
    public void SetInt(string name, int value) => _store.SetInt(name, value);
    /// <summary>Reads a float.</summary>
    public float GetFloat(string name, float defaultValue = 0f) => _store.GetFloat(name, defaultValue);
    /// <summary>Writes a float.</summary>
    public void SetFloat(string name, float value) => _store.SetFloat(name, value);
    /// <summary>Reads text.</summary>
    public string GetString(string name, string defaultValue = "") => _store.GetString(name, defaultValue);
    /// <summary>Writes text.</summary>
    public void SetString(string name, string value) => _store.SetString(name, value);

    /// <inheritdoc/>
    protected internal override void OnFrameworkShutdown()
    {
        // A hold ends with the run; the shutdown's own save writes whatever was held back.
        _store.Release(savePending: false);
        _store.Save();
    }
}
