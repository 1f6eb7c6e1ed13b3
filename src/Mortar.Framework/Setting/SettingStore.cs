using System.Globalization;
using System.Text;
using System.Text.Json;
using Mortar.Framework.Core;

namespace Mortar.Framework.Setting;

/// <summary>
/// A persistent key/value store. Every value is kept as text, so an int written reads back through the
/// string getter as its digits. Saving writes a temporary file, flushes it to disk and renames it over
/// the old file, so a crash mid-save never loses what was saved before. The store knows whether anything
/// changed since it was last loaded or saved, so a caller can write it once per frame only when needed.
/// </summary>
public sealed class SettingStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private int _failedSaves;

    /// <summary>Creates a store bound to a file (not read until <see cref="Load"/>).</summary>
    public SettingStore(string filePath) => FilePath = filePath;

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Test hook: runs after the temporary file is on disk and before the rename.</summary>
    internal Action? AfterTempWritten { get; set; }

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>Whether a value was set or removed since the last load or successful save.</summary>
    public bool HasChanges { get; private set; }

    /// <summary>All keys (a copy).</summary>
    public string[] GetAllNames() => _values.Keys.ToArray();

    /// <summary>
    /// Reads the file, replacing whatever the store held. A missing file is an empty store; a file that is
    /// not an object of names to plain values is set aside and logged.
    /// </summary>
    public bool Load()
    {
        _values.Clear();
        HasChanges = false;
        if (!File.Exists(FilePath)) return true;
        try
        {
            ReadInto(_values, File.ReadAllBytes(FilePath));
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

    // A hand-edited number or bool ("Setting.PlayerMoney": 5555) is kept as its text, the way the getters
    // read every value; only a file that is not a flat object of plain values is refused.
    private static void ReadInto(Dictionary<string, string> values, byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The settings file holds no object.");
        try
        {
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "True",
                    JsonValueKind.False => "False",
                    JsonValueKind.Null => "",
                    _ => throw new JsonException($"The value of '{p.Name}' is not a plain value."),
                };
            }
        }
        catch (InvalidOperationException e)
        {
            // The parser leaves the text inside names and strings undecoded; broken UTF-8 shows up only here.
            throw new JsonException("The settings file is not valid UTF-8.", e);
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

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Written by hand rather than by the serializer, whose first use (building its picture of the type by reflection)
    // costs the start several milliseconds; the text is the same.
    private static byte[] ToJson(SortedDictionary<string, string> values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads the file the way <see cref="Load"/> does, without logging or setting anything aside; false (and an
    /// empty store) when it is missing or unreadable.
    /// </summary>
    public bool LoadQuietly()
    {
        _values.Clear();
        HasChanges = false;
        try
        {
            if (!File.Exists(FilePath)) return false;
            ReadInto(_values, File.ReadAllBytes(FilePath));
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
            var json = ToJson(sorted);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            AfterTempWritten?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            HasChanges = false;
            if (_failedSaves > 0) Log.Info($"Settings saved to '{FilePath}' again after {_failedSaves} failed attempt(s).");
            _failedSaves = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saved every changed frame, a lasting fault (a full disk) would repeat this line sixty times a
            // second: say it once, and once more when a save gets through again.
            if (_failedSaves++ == 0) Log.Error($"Can not save settings to '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>Saves only when something changed since the last load or save; true when nothing was left unsaved.</summary>
    public bool SaveIfChanged() => !HasChanges || Save();

    /// <summary>Whether a key exists.</summary>
    public bool HasSetting(string name) => _values.ContainsKey(name);

    /// <summary>Removes one key.</summary>
    public bool RemoveSetting(string name)
    {
        if (!_values.Remove(name)) return false;
        HasChanges = true;
        return true;
    }

    /// <summary>Removes every key (in memory; the file changes at the next save).</summary>
    public void RemoveAllSettings()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        HasChanges = true;
    }

    /// <summary>Reads a bool; text other than "True"/"False" (any case) gives the default.</summary>
    public bool GetBool(string name, bool defaultValue = false) =>
        _values.TryGetValue(name, out var s) && bool.TryParse(s, out var v) ? v : defaultValue;

    /// <summary>Writes a bool as "True" or "False".</summary>
    public void SetBool(string name, bool value) => Put(name, value ? "True" : "False");

    /// <summary>Reads an int; unparsable text gives the default.</summary>
    public int GetInt(string name, int defaultValue = 0) =>
        _values.TryGetValue(name, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>Writes an int as its decimal digits.</summary>
    public void SetInt(string name, int value) => Put(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads a float; unparsable text gives the default.</summary>
    public float GetFloat(string name, float defaultValue = 0f) =>
        _values.TryGetValue(name, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>Writes a float in its shortest round-trip invariant form.</summary>
    public void SetFloat(string name, float value) => Put(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads text.</summary>
    public string GetString(string name, string defaultValue = "") => _values.TryGetValue(name, out var s) ? s : defaultValue;

    /// <summary>Writes text.</summary>
    public void SetString(string name, string value) => Put(name, value ?? "");

    // Writing the value a key already holds is not a change: the day clock and the HUD rewrite freely.
    private void Put(string name, string value)
    {
        if (_values.TryGetValue(name, out var old) && string.Equals(old, value, StringComparison.Ordinal)) return;
        _values[name] = value;
        HasChanges = true;
    }
}
