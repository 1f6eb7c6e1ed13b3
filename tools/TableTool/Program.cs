/*
 * Converts text tables and configs to binary files, one at a time or a whole folder of tables, and
 * reports the outcome through its exit code: 0 when done, 1 for a bad or unreadable file, 2 for
 * wrong arguments. Each conversion reads the full text and checks it before Write is called, so an
 * input with a format error leaves no new output.
 */
using System.Text;
using Corvanth;
using Mortar.Framework.Config;

// Turns text tables and configs into their binary form (".bytes" beside the input unless an output is given):
//   dotnet run --project tools/TableTool -- table Assets/GameMain/DataTables/Entity.txt
//   dotnet run --project tools/TableTool -- config Assets/GameMain/Configs/DefaultConfig.txt
//   dotnet run --project tools/TableTool -- tables Assets/GameMain/DataTables
if (args.Length < 2 || args[0] is not ("table" or "config" or "tables"))
{
    Console.Error.WriteLine("usage: TableTool table <input.txt> [output.bytes] | config <input.txt> [output.bytes] | tables <folder>");
    return 2;
}
try
{
    switch (args[0])
    {
        case "table":
            ConvertTable(args[1], args.Length > 2 ? args[2] : null);
            break;
        case "config":
            ConvertConfig(args[1], args.Length > 2 ? args[2] : null);
            break;
        default:
            // Sorted so the order does not depend on the file system. The first bad table stops
            // the batch, and outputs written before it remain.
            var inputs = Directory.GetFiles(args[1], "*.txt").OrderBy(p => p, StringComparer.Ordinal).ToArray();
            // This is an IOException too, so an empty folder ends with exit code 1.
            if (inputs.Length == 0) throw new FileNotFoundException($"No text tables in '{args[1]}'.");
            foreach (var input in inputs) ConvertTable(input, null);
            break;
    }
    return 0;
}
catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"TableTool: {e.Message}");
    return 1;
}

static void ConvertTable(string input, string? output)
{
    byte[] bytes;
    // Rethrown with the input path in front, since in a batch the message alone would not tell
    // which table is wrong.
    try { bytes = DataTableTextConverter.Convert(ReadText(input)); }
    catch (FormatException e) { throw new FormatException($"{input}: {e.Message}", e); }
    Write(input, output, bytes);
}

static void ConvertConfig(string input, string? output)
{
    var entries = new List<KeyValuePair<string, string>>();
    var error = ConfigData.ParseText(ReadText(input), entries);
    if (error is null)
    {
        // Looked for only when parsing succeeded, so a parse error is reported first.
        var duplicate = entries.GroupBy(e => e.Key).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null) error = $"Config name '{duplicate.Key}' appears twice.";
    }
    if (error is not null) throw new FormatException($"{input}: {error}");
    Write(input, output, ConfigData.ToBytes(entries));
}

static string ReadText(string path) => File.ReadAllText(path, new UTF8Encoding(false));

static void Write(string input, string? output, byte[] bytes)
{
    output ??= Path.ChangeExtension(input, ".bytes");
    File.WriteAllBytes(output, bytes);
    Console.WriteLine($"{input} -> {output} ({bytes.Length} bytes)");
}
