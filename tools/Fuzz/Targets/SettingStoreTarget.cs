using System.Text.Json;
using Mortar.Framework.Setting;

namespace Corvanth.Fuzz.Targets;

/// <summary>
/// The settings store file. Its documented failure is an error line, false, and the file set aside; but a file
/// that is a JSON object of names to scalar values must load, since one hand-edited value must not cost the rest.
/// </summary>
public sealed class SettingStoreTarget : FuzzTarget, IDisposable
{
    private readonly byte[][] _seeds;
    private readonly string _dir;
    private readonly SettingStore _store;

    public SettingStoreTarget()
    {
        _seeds = new[] { SeedFiles.Read("Seeds", "GameSettings.json") };
        var shm = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _dir = Path.Combine(shm, "corvanth-fuzz-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = new SettingStore(Path.Combine(_dir, SettingComponent.FileName));
    }

    public override string Name => "store-json";

    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
    {
        "{", "}", "[", "]", ":", ",", "\"", "null", "true", "false", "5555", "-1.5e3", "\"Setting.PlayerMoney\": ", "\"Setting.PlayerMoney\": 5555,", "\"x\": true,",
        "\"\\u0000\"", "\"\\ud800\"", "\"\\\"", "{}", "[]", "\uFEFF",
    }.Select(Mutator.Utf8).ToArray();

    public override string? Run(byte[] input, out bool accepted)
    {
        File.WriteAllBytes(_store.FilePath, input);
        accepted = _store.Load();
        if (accepted) return null;
        foreach (var aside in Directory.GetFiles(_dir, "*.corrupt-*")) File.Delete(aside);
        if (File.Exists(_store.FilePath)) return "refused the file but did not set it aside";
        return ScalarObjectKind(input) is { } kind ? "set aside a JSON object of names to scalar values (" + kind + ")" : null;
    }

    // Null when the input is not a JSON object of names to scalar values; else what kind of values it holds
    // beyond strings, so that the findings tell a number from a bool. Text that is not valid Unicode is no scalar.
    private static string? ScalarObjectKind(byte[] input)
    {
        try
        {
            using var doc = JsonDocument.Parse(input);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var kinds = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _ = p.Name;
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Object or JsonValueKind.Array: return null;
                    case JsonValueKind.String: _ = p.Value.GetString(); break;
                    case JsonValueKind.Number: kinds.Add("a number"); break;
                    case JsonValueKind.True or JsonValueKind.False: kinds.Add("a bool"); break;
                    case JsonValueKind.Null: kinds.Add("a null"); break;
                }
            }
            return kinds.Count == 0 ? "strings only" : string.Join(" and ", kinds);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
