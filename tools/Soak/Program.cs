/*
 * Parses the options, then steps a SoakPlayer until its in-game date reaches the end year or the
 * wall clock runs out. Resident memory is sampled at each year passed, and the growth since the
 * first sample is judged after the loop. A SoakFailureException, from the player or from the
 * memory check, leads to one failure report with the replay options. The player must be started
 * before its date is read.
 */
using System.Diagnostics;
using System.Globalization;
using Corvanth.Soak;

// Ten in-game years of random play, headless at a fixed step. Exit code: 0 every check held, 1 a failure, 2 usage.
const string Usage = """
    usage: Corvanth.Soak [--years N] [--seed N] [--dt SECONDS] [--max-seconds S] [--data-dir DIR] [--ci]
      --years N        in-game years to play (default 10)
      --seed N         the random player's seed (default: from the clock; always printed)
      --dt SECONDS     fixed step per frame (default 1/30)
      --max-seconds S  stop after S seconds of wall time, whatever year it is
      --data-dir DIR   keep the store and the log there (default: a temp folder, removed afterwards)
      --ci             the bounded CI run: two years or 100 s, whichever comes first
    """;

var options = new SoakOptions();
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--years": options = options with { Years = int.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            case "--seed": options = options with { Seed = int.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            case "--dt": options = options with { Dt = double.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            case "--max-seconds": options = options with { MaxSeconds = double.Parse(Value(), CultureInfo.InvariantCulture) }; break;
            case "--data-dir": options = options with { DataDir = Value() }; break;
            // Options apply from left to right, so --years or --max-seconds given after --ci
            // overrides its values.
            case "--ci": options = options with { Years = 2, MaxSeconds = 100 }; break;
            case "--help": Console.WriteLine(Usage); return 0;
            default: throw new FormatException($"unknown option {args[i]}");
        }
    }
    // Together with the catch below, this turns a bad range into the same usage message and exit
    // code 2 as a malformed number.
    if (options.Years < 1 || options.Dt <= 0 || options.Dt > 0.1) throw new FormatException("--years must be at least 1 and --dt between 0 and 0.1");
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}

// The invariant culture and the R format write the step so that parsing it back gives the same
// double, which a replay needs.
string replay = string.Create(CultureInfo.InvariantCulture, $"--seed {options.Seed} --years {options.Years} --dt {options.Dt:R}");
Console.WriteLine($"soak: seed {options.Seed}, {options.Years} in-game years at dt {options.Dt:0.#####} s{(options.MaxSeconds is { } m ? $", at most {m} s" : "")}");
var wall = Stopwatch.StartNew();
using var player = new SoakPlayer(options);
// Stays null until a year has passed, and then keeps that first sample as the baseline.
long? firstYearBytes = null;
int yearsDone = 0;
try
{
    player.Start();
    var start = player.Date;
    var end = start.AddYears(options.Years);
    while (player.Date < end)
    {
        // Running out of wall time is no failure; the memory check and the report still follow.
        if (options.MaxSeconds is { } max && wall.Elapsed.TotalSeconds > max) break;
        player.Step();
        // Divides by the mean Gregorian year and truncates: 365 days give 0.999 and so 0, 366 days
        // give 1.
        int years = (int)((player.Date - start).TotalDays / 365.2425);
        if (years > yearsDone)
        {
            yearsDone = years;
            long rss = SoakPlayer.ResidentBytes();
            firstYearBytes ??= rss;
            Console.WriteLine($"  year {yearsDone}: {player.Date:yyyy/MM/dd}, {player.Actions} actions, {player.Checks} checks, {player.Frames} frames, {rss / (1024 * 1024)} MiB resident ({SoakPlayer.WorldSize()}), {wall.Elapsed.TotalSeconds:F0} s");
        }
    }
    long endBytes = SoakPlayer.ResidentBytes();
    string memory = "not compared (the first year did not end)";
    // With fewer than two years done, the end lies too close to the baseline to compare.
    if (firstYearBytes is { } first && yearsDone >= 2)
    {
        // Growth is a fraction of the first sample: 200 MiB rising to 230 MiB gives 0.15.
        double growth = (double)(endBytes - first) / first;
        memory = $"{first / (1024 * 1024)} MiB after year 1, {endBytes / (1024 * 1024)} MiB at the end ({growth:+0.0%;-0.0%})";
        if (growth > options.MemoryTolerance) throw new SoakFailureException($"resident memory grew {growth:P1} from the end of the first year: {memory}");
    }
    Console.WriteLine($"soak passed: {(player.Date - start).TotalDays / 365.2425:F2} in-game years to {player.Date:yyyy/MM/dd}, {player.Actions} actions, {player.Checks} checks, {player.Frames} frames, {player.WarningLines} warning lines, {wall.Elapsed.TotalSeconds:F0} s");
    Console.WriteLine($"  actions: {string.Join(", ", player.ActionCounts.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key} {a.Value}"))}");
    Console.WriteLine($"  memory: {memory}");
    Console.WriteLine($"  {player.Summary()}");
    Console.WriteLine($"  seed {options.Seed} (replay: {replay})");
    return 0;
}
catch (SoakFailureException e)
{
    Console.WriteLine($"SOAK FAILED after {player.Actions} actions and {player.Checks} checks ({player.Frames} frames, in-game date {SafeDate(player)}): {e.Message}");
    Console.WriteLine($"  seed {options.Seed} (replay: {replay})");
    return 1;
}

// The failure may come before the player has a date to give. An exception here would escape the
// catch block and lose the report and its exit code, so a question mark stands in.
static string SafeDate(SoakPlayer p)
{
    try { return p.Date.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture); }
    catch (Exception) { return "?"; }
}
