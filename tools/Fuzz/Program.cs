/*
 * Parses the command line and runs one of four jobs: writing a reader's seeds, serving AFL++,
 * replaying one file, or a full fuzzing run. A table of names and factories comes first, so names
 * can be listed and checked while no target has been built. The first three jobs need exactly one
 * reader and return early; what remains goes to FuzzRunner, whose findings decide the exit code.
 */
using System.Globalization;
using Corvanth.Fuzz;
using Corvanth;
using Corvanth.Fuzz.Targets;

// Seeded mutation fuzzing of every reader of outside data. Exit code: 0 clean, 1 findings, 2 usage, 3 a hang.
const string Usage = """
    usage: Corvanth.Fuzz [--inputs N] [--seconds S] [--seed N] [--threads N] [--reader NAME]... [--findings DIR]
           Corvanth.Fuzz --replay FILE --reader NAME
           Corvanth.Fuzz --afl --reader NAME            (under afl-fuzz, see tools/Fuzz/afl.sh)
           Corvanth.Fuzz --write-seeds DIR --reader NAME
           Corvanth.Fuzz --list
      --inputs N     inputs per reader (default 1000000)
      --seconds S    stop after S seconds of wall time, whatever is left (the bounded CI run)
      --seed N       run seed (default 1); chunk and index of a finding replay it exactly
      --threads N    worker threads (default: one per core)
      --reader NAME  only this reader (repeatable; see --list)
      --findings DIR keep each distinct finding's input there
    """;

// Names are known without building a reader: under AFL++ no game code may run before the fuzzer is set up.
var readerTable = new List<(string Name, Func<FuzzTarget> Create)>();
// Registers two readers for one data table, one fed as text and one as bytes: "Entity" gives
// table-text:Entity and table-bytes:Entity. The factories only capture the name, so nothing is
// built here.
void Table<TRow>(string table) where TRow : Mortar.Framework.DataTable.DataRowBase, new()
{
    readerTable.Add(("table-text:" + table, () => new DataTableTarget<TRow>(table, false)));
    readerTable.Add(("table-bytes:" + table, () => new DataTableTarget<TRow>(table, true)));
}
Table<DREntity>("Entity");
Table<DRMallItem>("MallItem");
Table<DRMusic>("Music");
Table<DRScene>("Scene");
Table<DRSound>("Sound");
Table<DRTask>("Task");
Table<DRUIForm>("UIForm");
Table<DRUISound>("UISound");
readerTable.Add(("config-text", () => new ConfigTarget(false)));
readerTable.Add(("config-bytes", () => new ConfigTarget(true)));
readerTable.Add(("dictionary-xml", () => new DictionaryTarget()));
readerTable.Add(("buildinfo-json", () => new BuildInfoTarget()));
readerTable.Add(("store-json", () => new SettingStoreTarget()));
var names = readerTable.Select(r => r.Name).ToList();
// Throws on an unknown name, so it is called only after the names given have been checked.
FuzzTarget Create(string name) => readerTable.First(r => r.Name == name).Create();

var options = new FuzzOptions();
var readers = new List<string>();
string? replay = null, seedsDir = null;
bool afl = false;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        // Moves i on to the value, so the loop does not read it as an option. When the value is
        // missing i has not moved, and the message names the option itself.
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--inputs": options = options with { InputsPerReader = long.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            case "--seconds": options = options with { Seconds = double.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            case "--seed": options = options with { Seed = int.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            // Zero or a negative number becomes one thread; with none, no job would be taken from
            // the queue.
            case "--threads": options = options with { Threads = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture)) }; break;
            case "--findings": options = options with { FindingsDir = Value() }; break;
            case "--reader": readers.Add(Value()); break;
            case "--replay": replay = Value(); break;
            case "--afl": afl = true; break;
            case "--write-seeds": seedsDir = Value(); break;
            // Returns at once, so arguments after it are not looked at.
            case "--list": foreach (var n in names) Console.WriteLine(n); return 0;
            case "--help": Console.WriteLine(Usage); return 0;
            default: throw new FormatException($"unknown option {args[i]}");
        }
    }
    // Checked after the loop, so a misspelt name ends as a usage error with exit code 2 before any
    // work starts.
    foreach (var r in readers)
        if (!names.Contains(r)) throw new FormatException($"no reader named {r} (see --list)");
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}
// No --reader means all of them, so the modes below that want exactly one refuse a command line
// that names none.
if (readers.Count == 0) readers = names;

if (afl || seedsDir is not null)
{
    if (readers.Count != 1) { Console.Error.WriteLine("--afl and --write-seeds need exactly one --reader"); return 2; }
    // Writing seeds wins if --afl is given as well. It may build the target right away, since no
    // fuzzer is attached in this mode.
    if (seedsDir is not null)
    {
        var seeded = Create(readers[0]);
        AflMode.WriteSeeds(seeded, seedsDir);
        (seeded as IDisposable)?.Dispose();
        return 0;
    }
    // Passes a factory instead of a target, so that AflMode can put off building it until the
    // first input arrives.
    AflMode.Run(() => Create(readers[0]));
    return 0;
}

if (replay is not null)
{
    if (readers.Count != 1) { Console.Error.WriteLine("--replay needs exactly one --reader"); return 2; }
    var target = Create(readers[0]);
    // Judges the file by the same rules as a run, including the time and memory limits, so a slow
    // input is reported here too. The bytes are used as they are, without mutation.
    var (fault, _, accepted, elapsed) = FuzzRunner.RunOne(target, File.ReadAllBytes(replay));
    Console.WriteLine(fault is null ? $"ok ({(accepted ? "accepted" : "refused")}, {elapsed.TotalMilliseconds:F1} ms)" : "FINDING " + fault);
    return fault is null ? 0 : 1;
}

Console.WriteLine($"fuzzing {readers.Count} readers, {options.InputsPerReader} inputs each{(options.Seconds is { } s ? $", at most {s} s" : "")}, seed {options.Seed}, {options.Threads} threads");
var started = DateTime.UtcNow;
var runner = new FuzzRunner(readerTable.ToDictionary(r => r.Name, r => r.Create), options);
runner.Run(readers);
Report.Print(runner, Console.Out);
Console.WriteLine($"wall time {(DateTime.UtcNow - started).TotalSeconds:F0} s");
// Reached only when no hang was seen, since the watchdog ends the process itself with code 3.
return runner.Findings.Count == 0 ? 0 : 1;
