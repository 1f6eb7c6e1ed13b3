using Mortar.Framework.DataTable;

namespace Corvanth.Fuzz.Targets;

/// <summary>
/// A game table in its text or binary form, read the way the table service reads a loaded asset. Its documented
/// failure is an error message; rows parsed before the fault may stay.
/// </summary>
public sealed class DataTableTarget<TRow> : FuzzTarget where TRow : DataRowBase, new()
{
    private readonly bool _binary;
    private readonly byte[][] _seeds;

    public DataTableTarget(string table, bool binary)
    {
        _binary = binary;
        Name = (binary ? "table-bytes:" : "table-text:") + table;
        var own = SeedFiles.Read("Assets", "GameMain", "DataTables", table + (binary ? ".bytes" : ".txt"));
        _seeds = new[] { own };
    }

    public override string Name { get; }

    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override IReadOnlyList<byte[]> Tokens { get; } = new[] { "\t", "\n", "\r\n", "\r", "\"", "#", "\t\t\t", "\"\"", "1,2,3", "0.5", "1e40", "True", "#FFFFFF", "\uFEFF" }
        .Select(Mutator.Utf8).ToArray();

    public override string? Run(byte[] input, out bool accepted)
    {
        var table = new DataTable<TRow>(null);
        object data = input;
        string? error = DataTableComponent.ParseData(table, data, _binary);
        accepted = error is null;
        if (error is not null && error.Length == 0) return "refused with an empty error message";
        return null;
    }
}
