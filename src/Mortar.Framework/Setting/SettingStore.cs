using System.Globalization;
using System.Text;
using System.Text.Json;
using Mortar.Framework.Core;

namespace Mortar.Framework.Setting;

/// <summary>
/// A persistent key/value store. Every value is kept as text, so an int written reads back through the
/// string getter as its digits. Saving writes a temporary file, flushes it to disk and renames it over
/// the old file, so a crash mid-save never loses what was saved before.
/// </summary>
public sealed class SettingStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Creates a store bound to a file (not read until <see cref="Load"/>).</summary>
    public SettingStore(string filePath) => FilePath = filePath;

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Test hook: runs after the temporary file is on disk and before the rename.</summary>
    internal Action? AfterTempWritten { get; set; }

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>All keys (a copy).</summary>
    public string[] GetAllNames() => _values.Keys.ToArray();

    /// <summary>Reads the file. A missing file is an empty store; an unreadable one is set aside and logged.</summary>
    public bool Load()
    {
        _values.Clear();
        if (!File.Exists(FilePath)) return true;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            var doc = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes)
                ?? throw new JsonException("The settings file holds no object.");
            foreach (var kv in doc) _values[kv.Key] = kv.Value ?? "";
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = SetAside();
            Log.Error($"Settings file '{FilePath}' can not be read ({e.Message}); it was kept as '{aside}' and the game starts from empty settings.");
            return false;
        }
    }

    private string SetAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        for (int i = 1; File.Exists(aside); i++) aside = FilePath + ".corrupt-" + stamp + "-" + i;
        try { File.Move(FilePath, aside); } catch (IOException) { aside = "(could not be moved)"; }
        return aside;
    }

    /// <summary>Reads the file without logging or setting anything aside; false when it is missing or unreadable.</summary>
    public bool LoadQuietly()
    {
        _values.Clear();
        try
        {
            if (!File.Exists(FilePath)) return false;
            var doc = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(FilePath));
            if (doc is null) return false;
            foreach (var kv in doc) _values[kv.Key] = kv.Value ?? "";
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            return false;
        }
    }

    private bool _savePending;

    /// <summary>Whether <see cref="Freeze"/> was called: saves write nothing for the rest of the run.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Whether saves are held back until <see cref="Release"/>.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Stops every later save (a run that found its content broken leaves the file as it was).</summary>
    public void Freeze() => IsFrozen = true;

    /// <summary>Holds saves back (they are remembered, not written) until <see cref="Release"/>.</summary>
    public void Hold() => IsHeld = true;

    /// <summary>Ends a hold; a save asked for during it is written now unless <paramref name="savePending"/> is false.</summary>
    public bool Release(bool savePending = true)
    {
        IsHeld = false;
        bool pending = _savePending;
        _savePending = false;
        return !pending || !savePending || Save();
    }

    /// <summary>
    /// Writes every value to the file atomically. Returns false (with an error line) on failure, and false
    /// when frozen; while held it only remembers that a save is due.
    /// </summary>
    public bool Save()
    {
        if (IsFrozen) return false;
        if (IsHeld) { _savePending = true; return true; }
        var temp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var sorted = new SortedDictionary<string, string>(_values, StringComparer.Ordinal);
            var json = JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions
            {
                WriteIndented = true,
                Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            });
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            AfterTempWritten?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can not save settings to '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>Whether a key exists.</summary>
    public bool HasSetting(string name) => _values.ContainsKey(name);

    /// <summary>Removes one key.</summary>
    public bool RemoveSetting(string name) => _values.Remove(name);

    /// <summary>Removes every key (in memory; the file changes at the next save).</summary>
    public void RemoveAllSettings() => _values.Clear();

    /// <summary>Reads a bool; text other than "True"/"False" (any case) gives the default.</summary>
    public bool GetBool(string name, bool defaultValue = false) =>
        _values.TryGetValue(name, out var s) && bool.TryParse(s, out var v) ? v : defaultValue;

    /// <summary>Writes a bool as "True" or "False".</summary>
    public void SetBool(string name, bool value) => _values[name] = value ? "True" : "False";

    /// <summary>Reads an int; unparsable text gives the default.</summary>
    public int GetInt(string name, int defaultValue = 0) =>
        _values.TryGetValue(name, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>Writes an int as its decimal digits.</summary>
    public void SetInt(string name, int value) => _values[name] = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a float; unparsable text gives the default.</summary>
    public float GetFloat(string name, float defaultValue = 0f) =>
        _values.TryGetValue(name, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>Writes a float in its shortest round-trip invariant form.</summary>
    public void SetFloat(string name, float value) => _values[name] = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads text.</summary>
    public string GetString(string name, string defaultValue = "") => _values.TryGetValue(name, out var s) ? s : defaultValue;

    /// <summary>Writes text.</summary>
    public void SetString(string name, string value) => _values[name] = value ?? "";
}
