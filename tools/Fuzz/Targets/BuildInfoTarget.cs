/*
 * Feeds each input to a single BuiltinDataComponent that is reused across runs. Run sets the text,
 * calls InitBuildInfo and takes a non-null BuildInfo as acceptance; it returns null either way, so
 * the target itself reports no fault.
 */
namespace Corvanth.Fuzz.Targets;

/// <summary>The build-info JSON; its documented failure is a warning and no build info.</summary>
public sealed class BuildInfoTarget : FuzzTarget
{
    private readonly byte[][] _seeds;
    private readonly BuiltinDataComponent _builtin = new();

    public BuildInfoTarget() => _seeds = new[] { SeedFiles.Read("Builtin", "BuildInfo.json") };

    public override string Name => "buildinfo-json";

    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
    {
        "{", "}", "[", "]", ":", ",", "\"", "null", "true", "1.5", "-1", "1e400", "\"\\u0000\"", "\"\\ud800\"", "/* c */", "// c\n", "\"InternalGameVersion\": ", "\"GameVersion\": ",
    }.Select(Mutator.Utf8).ToArray();

    public override string? Run(byte[] input, out bool accepted)
    {
        // Malformed UTF-8 becomes U+FFFD here instead of throwing, so broken bytes still reach the
        // parser.
        _builtin.BuildInfoTextAsset = System.Text.Encoding.UTF8.GetString(input);
        _builtin.InitBuildInfo();
        accepted = _builtin.BuildInfo is not null;
        return null;
    }
}
