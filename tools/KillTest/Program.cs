/*
 * Starts the game as a child process, polls its store file while it plays, kills it and compares
 * the file left behind with the last state seen. StoreFile.TryRead turns the file into a
 * StoreState, whose Check ties the money to the ledger, and Rounds writes the script to play. One
 * data folder serves the whole run, so each start loads what the previous kill left. A final start
 * without a script must accept the last file. The exit code is 0 when everything held, 1 on a
 * failure and 2 on wrong usage.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

// Plays the real game headless (rent, purchase, drop, pick-up, over and over), kills it with SIGKILL at a
// random moment, and checks what the next start would find on disk. Repeats for the number of kills asked.
const string Usage = """
    Usage: KillTest KILLS [--game PATH] [--max-delay SECONDS] [--seed N] [--keep DIR]

      KILLS               how many times to kill the game
      --game PATH         the game's Corvanth.Desktop.dll (default: the Release build of this checkout)
      --max-delay SECONDS longest play before a kill (default 2); each kill waits a random 0.15 s to this
      --seed N            seed of the kill moments (default: from the clock; printed so a run replays)
      --keep DIR          play in DIR and keep it (default: a temporary folder, removed on success)
    """;

// Minus one means no count was given yet, which lets the parser refuse a second bare number.
int kills = -1;
string game = Path.GetFullPath(Path.Combine("src", "Corvanth.Desktop", "bin", "Release", "net10.0", "Corvanth.Desktop.dll"));
double maxDelay = 2.0;
// The mask drops the sign bit, because TickCount turns negative after about 25 days of uptime.
int seed = Environment.TickCount & 0x7fffffff;
string? keep = null;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        // Moves i onto the value, so the loop does not read it again as an argument. When the
        // value is missing, i still points at the option and the message names it.
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--game": game = Path.GetFullPath(Next()); break;
            case "--max-delay": maxDelay = double.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--keep": keep = Path.GetFullPath(Next()); break;
            case "--help": Console.WriteLine(Usage); return 0;
            default:
                // NumberStyles.None takes digits only, so signs and spaces are refused, and a
                // mistyped option ends up here too.
                if (kills >= 0 || !int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out kills))
                    throw new FormatException($"unexpected argument '{args[i]}'");
                break;
        }
    }
    if (kills < 1) throw new FormatException("give the number of kills (1 or more)");
    // Keeps the upper bound above the 0.15 s floor that every delay starts from.
    if (maxDelay < 0.2) throw new FormatException("--max-delay must be at least 0.2");
    if (!File.Exists(game)) throw new FormatException($"the game is not built at '{game}'");
}
catch (FormatException e)
{
    Console.Error.WriteLine("KillTest: " + e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}

string work = keep ?? Path.Combine(Path.GetTempPath(), "corvanth-killtest-" + Guid.NewGuid().ToString("N"));
string data = Path.Combine(work, "data");
string storePath = Path.Combine(data, "GameSettings.json");
Directory.CreateDirectory(data);
string script = Path.Combine(work, "rounds.txt");
File.WriteAllText(script, Rounds.Script(5000));
// One generator supplies first the game's seed and then the delay for each start. Adding a draw or
// changing their order would change what a given seed replays.
var random = new Random(seed);
Console.WriteLine($"KillTest: {kills} kills, moments up to {maxDelay.ToString(CultureInfo.InvariantCulture)} s, seed {seed}, data in {data}");

int made = 0, survived = 0, cleanEnds = 0;
long savesSeen = 0;
var watch = Stopwatch.StartNew();
// Only real kills advance the count; a run that ends by itself is repeated.
while (made < kills)
{
    // Taken before the start, so that a higher count after the kill shows that this start set the
    // store aside.
    int before = Directory.GetFiles(data, "*.corrupt-*").Length;
    // The baseline is what the previous kill left, so a loss during loading shows up as well.
    var last = StoreFile.TryRead(storePath, out var previous, out _) ? previous : StoreState.Empty;
    using var proc = StartGame(game, data, script, random.Next());
    // Spreads the delay evenly from 0.15 s to the maximum: with a maximum of 2, a draw of 0.5
    // gives 0.15 + 0.5 * 1.85 = 1.075 s.
    double delay = 0.15 + random.NextDouble() * (maxDelay - 0.15);
    var until = Stopwatch.GetTimestamp() + (long)(delay * Stopwatch.Frequency);
    // Keeps the first fault seen during play, which also takes precedence over those found after
    // the kill.
    string? liveFault = null;
    while (Stopwatch.GetTimestamp() < until && !proc.HasExited)
    {
        // The state a player could have seen on disk just before the kill.
        // A file that does not parse at any moment is what a kill at that moment would leave behind.
        if (!StoreFile.TryRead(storePath, out var seen, out var torn))
        {
            // A missing file is normal only until some content has been read; after that, its
            // disappearance is a fault.
            if (torn != "missing" || last.Raw.Length > 0) liveFault ??= "the store file did not parse during play: " + torn;
        }
        else if (!seen.Equals(last))
        {
            // Equality covers the raw text too, so any changed byte of text counts as a new save.
            // Saves that fall between two polls count as one.
            liveFault ??= seen.Check();
            if (seen.LedgerLines < last.LedgerLines)
                liveFault ??= $"the ledger went back from {last.LedgerLines} to {seen.LedgerLines} lines while playing";
            last = seen;
            savesSeen++;
        }
        Thread.Sleep(1);
    }
    if (proc.HasExited)
    {
        // The script ended or the game failed on its own: not a kill.
        cleanEnds++;
        if (proc.ExitCode != 0) { Console.Error.WriteLine($"the game ended by itself with exit code {proc.ExitCode}"); return 1; }
        continue;
    }
    proc.Kill(); // SIGKILL: nothing of the game's shutdown runs
    // The file may be judged only once the process is gone; otherwise it could still change during
    // the read.
    proc.WaitForExit();
    made++;

    string? fault = liveFault;
    if (!StoreFile.TryRead(storePath, out var after, out var why))
    {
        // Killed before the first save ever: nothing was lost.
        if (!(why == "missing" && last.Raw.Length == 0)) fault ??= "the store file does not parse: " + why;
    }
    else
    {
        fault ??= after.Check();
        // More lines than last seen are fine, since a save may land between the last poll and the
        // kill. Fewer mean that a save already on disk was lost.
        if (after.LedgerLines < last.LedgerLines)
            fault ??= $"the file holds {after.LedgerLines} ledger lines, {last.LedgerLines} were seen before the kill";
    }
    if (Directory.GetFiles(data, "*.corrupt-*").Length != before) fault ??= "the game set the store file aside at its start";
    if (fault is null) survived++;
    else Console.WriteLine($"kill {made} after {delay:0.000} s: {fault}");
    if (made % 25 == 0) Console.WriteLine($"  {made} kills, {after.LedgerLines} ledger lines, money {after.Money}");
}

// One more start, this time to the end, must take the last file as it is.
int corrupt = Directory.GetFiles(data, "*.corrupt-*").Length;
// No script this time: the game gets a fixed seed and a limit of 120 frames, and has to exit with
// 0.
using (var final = StartGame(game, data, null, 1, "--frames", "120"))
{
    final.WaitForExit();
    if (final.ExitCode != 0 || Directory.GetFiles(data, "*.corrupt-*").Length != corrupt)
    {
        Console.WriteLine($"the last start failed (exit code {final.ExitCode}) or set the store aside");
        // Caps the result below the number of kills, so a bad last start fails the run even if
        // every kill passed: 10 of 10 becomes 9.
        survived = Math.Min(survived, made - 1);
    }
}
StoreFile.TryRead(storePath, out var end, out _);
Console.WriteLine($"{survived} kills survived out of {made} kills made ({savesSeen} saves seen during play, {cleanEnds} runs ended by themselves, {end.LedgerLines} ledger lines, money {end.Money}, {watch.Elapsed.TotalSeconds:0} s)");
// After a failure the temporary folder stays, so the store and any files set aside can be
// examined.
if (keep is null && survived == made) Directory.Delete(work, recursive: true);
return survived == made ? 0 : 1;

static Process StartGame(string game, string data, string? script, int seed, params string[] more)
{
    var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    // ArgumentList quotes each entry by itself, so paths with spaces need no escaping.
    psi.ArgumentList.Add(game);
    foreach (var a in new[] { "--headless", "--dt", "0.0166667", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
        psi.ArgumentList.Add(a);
    if (script is not null) { psi.ArgumentList.Add("--script"); psi.ArgumentList.Add(script); }
    foreach (var a in more) psi.ArgumentList.Add(a);
    var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
    // The empty handlers drain the redirected output. Without readers a full pipe would block the
    // game in the middle of a write.
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    return p;
}

/// <summary>What the checks need from one store file.</summary>
internal readonly record struct StoreState(int Money, long LedgerSum, int LedgerLines, int LowestCount, string Raw)
{
    /// <summary>
    /// Carries the start money of 2000 with an empty ledger, so it passes Check and can serve as
    /// the baseline before any save.
    /// </summary>
    public static readonly StoreState Empty = new(2000, 0, 0, 0, "");

    /// <summary>Null when the file is consistent; otherwise what is wrong.</summary>
    public string? Check()
    {
        // Ledger lines of +500 and -200 sum to 300, so the money must be 2300.
        if (Money != 2000 + LedgerSum) return $"money {Money} is not 2000 plus the ledger's {LedgerSum}";
        if (LowestCount < 0) return $"a bag count is {LowestCount}";
        return null;
    }
}

internal static class StoreFile
{
    /// <summary>
    /// Captures sign and digits apart, and only at the end of a line: "x +500" gives "+" and "500",
    /// while text after the number means no match.
    /// </summary>
    private static readonly Regex Amount = new(@"([+-])(\d+)$", RegexOptions.CultureInvariant);

    /// <summary>Reads the file the way a strict reader would: an object whose values are all text.</summary>
    public static bool TryRead(string path, out StoreState state, out string why)
    {
        // Set first, so a caller that goes on after a failed read sees the empty state instead of
        // a half-filled one.
        state = StoreState.Empty;
        why = "";
        string raw;
        try { raw = File.ReadAllText(path, Encoding.UTF8); }
        catch (FileNotFoundException) { why = "missing"; return false; }
        catch (IOException e) { why = e.Message; return false; }
        Dictionary<string, string>? values;
        // A number, bool or nested value throws here, because each value must be a JSON string.
        // The bare literal null gives a null dictionary, which the next check refuses.
        try { values = JsonSerializer.Deserialize<Dictionary<string, string>>(raw); }
        catch (JsonException e) { why = e.Message; return false; }
        if (values is null) { why = "not an object"; return false; }

        // Stays 2000 when the store has no money entry, since TryParse then does not run.
        int money = 2000;
        if (values.TryGetValue("Setting.PlayerMoney", out var m) && !int.TryParse(m, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out money))
        { why = $"money '{m}' is not a number"; return false; }
        long sum = 0;
        int lines = 0;
        if (values.TryGetValue("Setting.PlayerMoneyDetails", out var ledger))
        {
            foreach (var line in ledger.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var hit = Amount.Match(line);
                if (!hit.Success) { why = $"ledger line '{line}' has no amount"; return false; }
                long amount = long.Parse(hit.Groups[2].Value, CultureInfo.InvariantCulture);
                sum += hit.Groups[1].Value == "+" ? amount : -amount;
                lines++;
            }
        }
        // Starting from 0 means only negative counts show: 3 and -1 give -1, while 3 and 5 give 0.
        int lowest = 0;
        foreach (var kv in values)
            if (kv.Key.StartsWith("Setting.BagItemCount", StringComparison.Ordinal)
                && int.TryParse(kv.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count))
                lowest = Math.Min(lowest, count);
        state = new StoreState(money, sum, lines, lowest, raw);
        return true;
    }
}

/// <summary>The script the game plays until it is killed.</summary>
internal static class Rounds
{
    private const string Start = """
        waitform UiMenuForm 60
        click UiMenuForm/Start
        waitfor ProcedureGame 60
        waitform UiGameForm 30
        """;

    // Alice's rent (made collectable again first), a flower at the counter, dropped at the start point and picked up.
    private const string Round = """
        set Setting.IsGetAiRent1002 False
        teleport 198 1.2 235.4 180
        face 198 2.7 234
        click UiGameForm/BtnTalk
        waitform UiInteractionForm
        click UiInteractionForm/Rent
        waitform UiColletRentForm
        click UiColletRentForm/Collect
        waitclosed UiColletRentForm
        teleport 213 1.2 243.3 0
        click UiGameForm/BtnMall
        waitform UiMallForm
        click UiMallForm/Buy#0
        wait 0.2
        click UiMallForm/ReTurn
        waitclosed UiMallForm
        teleport 223 1.2 237 -90
        click UiGameForm/Bag
        waitform UiBagForm
        click UiBagForm/Drop#0
        wait 0.1
        click UiBagForm/Close
        waitclosed UiBagForm
        key W 0.3
        wait 0.3
        click UiGameForm/BtnPickUp
        wait 0.1
        """;

    public static string Script(int rounds)
    {
        // The raw literals have no final newline, so one is added after each block to keep its
        // last command apart from the next block's first. Start is played once, then the rounds
        // follow.
        var sb = new StringBuilder(Start).Append('\n');
        for (int i = 0; i < rounds; i++) sb.Append(Round).Append('\n');
        return sb.ToString();
    }
}
