/*
 * Drives one reused ConfigComponent through its text or its binary ParseData overload, as the
 * constructor's flag decides. Run empties the component before each input, so that the count after
 * a refusal shows what that input alone left behind.
 */
using Mortar.Framework.Config;

namespace Corvanth.Fuzz.Targets;

/// <summary>The configuration in its text or binary form; its documented failure is a warning and false, adding nothing.</summary>
public sealed class ConfigTarget : FuzzTarget
{
    private readonly bool _binary;
    private readonly byte[][] _seeds;
    private readonly ConfigComponent _config = new();

    public ConfigTarget(bool binary)
    {
        _binary = binary;
        Name = binary ? "config-bytes" : "config-text";
        var text = SeedFiles.Read("Assets", "GameMain", "Configs", "DefaultConfig.txt");
        if (binary)
        {
            var entries = new List<KeyValuePair<string, string>>();
            // The binary seed is converted from the same text file, so both forms start from the
            // same entries.
            ConfigData.ParseText(System.Text.Encoding.UTF8.GetString(text), entries);
            _seeds = new[] { ConfigData.ToBytes(entries) };
        }
        else _seeds = new[] { text };
    }

    public override string Name { get; }

    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override IReadOnlyList<byte[]> Tokens { get; } = new[] { "\t", "\n", "\r", "#", "Scene.MenuScene", "true", "1.5", "-0", "\u0000" }
        .Select(Mutator.Utf8).ToArray();

    public override string? Run(byte[] input, out bool accepted)
    {
        _config.RemoveAllConfigs();
        accepted = _binary ? _config.ParseData(input) : _config.ParseData(System.Text.Encoding.UTF8.GetString(input));
        // The returned string is the fault; an accepted input passes whatever it added.
        if (!accepted && _config.Count != 0) return $"refused, yet kept {_config.Count} entries";
        return null;
    }
}
