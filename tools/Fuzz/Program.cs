using System.Globalization;
using Corvanth.Fuzz;
using Corvanth;
using Corvanth.Fuzz.Targets;

// Seeded mutation fuzzing of every reader of outside data. Exit code: 0 clean, 1 findings, 2 usage, 3 a hang.
const string Usage = """
    usage: Corvanth.Fuzz [--inputs N] [--seconds S] [--seed N] [--threads N] [--reader NAME]... [--findings DIR]
           Corvanth.Fuzz --replay FILE --reader NAME
           Corvanth.Fuzz --list
      --inputs N     inputs per reader (default 1000000)
      --seconds S    stop after S seconds of wall time, whatever is left (the bounded CI run)
      --seed N       run seed (default 1); chunk and index of a finding replay it exactly
      --threads N    worker threads (default: one per core)
      --reader NAME  only this reader (repeatable; see --list)
      --findings DIR keep each distinct finding's input there
    """;

var factories = new List<Func<FuzzTarget>>
{
    () => new DataTableTarget<DREntity>("Entity", false), () => new DataTableTarget<DREntity>("Entity", true),
    () => new DataTableTarget<DRMallItem>("MallItem", false), () => new DataTableTarget<DRMallItem>("MallItem", true),
    () => new DataTableTarget<DRMusic>("Music", false), () => new DataTableTarget<DRMusic>("Music", true),
    () => new DataTableTarget<DRScene>("Scene", false), () => new DataTableTarget<DRScene>("Scene", true),
    () => new DataTableTarget<DRSound>("Sound", false), () => new DataTableTarget<DRSound>("Sound", true),
    () => new DataTableTarget<DRTask>("Task", false), () => new DataTableTarget<DRTask>("Task", true),
    () => new DataTableTarget<DRUIForm>("UIForm", false), () => new DataTableTarget<DRUIForm>("UIForm", true),
    () => new DataTableTarget<DRUISound>("UISound", false), () => new DataTableTarget<DRUISound>("UISound", true),
    () => new ConfigTarget(false), () => new ConfigTarget(true),
    () => new DictionaryTarget(),
    () => new BuildInfoTarget(),
    () => new SettingStoreTarget(),
};
var names = factories.Select(f => { var t = f(); (t as IDisposable)?.Dispose(); return t.Name; }).ToList();

var options = new FuzzOptions();
var readers = new List<string>();
string? replay = null;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--inputs": options = options with { InputsPerReader = long.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            case "--seconds": options = options with { Seconds = double.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            case "--seed": options = options with { Seed = int.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            case "--threads": options = options with { Threads = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture)) }; break;
            case "--findings": options = options with { FindingsDir = Value() }; break;
            case "--reader": readers.Add(Value()); break;
            case "--replay": replay = Value(); break;
            case "--list": foreach (var n in names) Console.WriteLine(n); return 0;
            case "--help": Console.WriteLine(Usage); return 0;
            default: throw new FormatException($"unknown option {args[i]}");
        }
    }
    foreach (var r in readers)
        if (!names.Contains(r)) throw new FormatException($"no reader named {r} (see --list)");
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}
if (readers.Count == 0) readers = names;

if (replay is not null)
{
    if (readers.Count != 1) { Console.Error.WriteLine("--replay needs exactly one --reader"); return 2; }
    var target = factories.Select(f => f()).First(t => t.Name == readers[0]);
    var (fault, _, accepted, elapsed) = FuzzRunner.RunOne(target, File.ReadAllBytes(replay));
    Console.WriteLine(fault is null ? $"ok ({(accepted ? "accepted" : "refused")}, {elapsed.TotalMilliseconds:F1} ms)" : "FINDING " + fault);
    return fault is null ? 0 : 1;
}

Console.WriteLine($"fuzzing {readers.Count} readers, {options.InputsPerReader} inputs each{(options.Seconds is { } s ? $", at most {s} s" : "")}, seed {options.Seed}, {options.Threads} threads");
var started = DateTime.UtcNow;
var runner = new FuzzRunner(factories, options);
runner.Run(readers);
Report.Print(runner, Console.Out);
Console.WriteLine($"wall time {(DateTime.UtcNow - started).TotalSeconds:F0} s");
return runner.Findings.Count == 0 ? 0 : 1;
