/*
 * Runs the render benchmark in two roles from one program. As the parent it parses the options and
 * starts itself, or a published copy for the start figures, as "render child <mode>", one process
 * at a time. Child makes a single measurement through GameRuns, BaselineProgram or
 * MicroComparisons and prints it as one RESULT line of JSON, which SpawnFrom reads back. Parent
 * gathers the values in lists by figure name, and Print and Save turn those into the table and the
 * JSON file. Mode names, argument positions and JSON keys are plain strings on both sides, so a
 * change to one side must be repeated on the other.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvanth.Bench.Render;

/// <summary>
/// The rendering harness: runs the game and the bare baseline program in turn, each measurement in a fresh child
/// process, several times, and prints medians with min and max; writes the same figures as JSON.
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Corvanth.Bench -- render</c>
/// Options: --runs N (3), --frames N (90 measured frames per window run), --out FILE (render-results.json),
/// --start-only (only the start figure, written only with --out), --start-timeline (where one start's time goes).
/// The start figure runs a copy of this bench published with the game's publish profile (see <see cref="StartBuild"/>).
/// --only memory (only the peak resident memory of both, quality 5 at 1280×720, written only with --out).
/// </summary>
public static class RenderHarness
{
    /// <summary>
    /// The width 1280 is also written out in Parent.Run, where it selects the size for the memory
    /// figures, and in Print, where it selects the row with a frame-rate goal. Changing the first
    /// size means changing those too.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];

    /// <summary>
    /// Both times are local, as Process.StartTime is. Counting from the process start includes the
    /// loading of the runtime before Main, which a stopwatch started in Main would miss.
    /// </summary>
    public static double SinceProcessStartMs() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>
    /// Returns 0 when the work is done and 2 for a wrong option, a missing display or an unknown
    /// child mode. A failed measurement surfaces as an exception instead.
    /// </summary>
    public static int Run(string[] args)
    {
        // Must come before the option loop, which would reject a child's mode and positional
        // arguments as unknown options.
        if (args.Length > 0 && args[0] == "child") return Child(args[1..]);
        int runs = 3, frames = 90;
        string? output = null;
        bool startOnly = false, timeline = false;
        bool memoryOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--out": output = args[++i]; break;
                case "--start-only": startOnly = true; break;
                case "--start-timeline": timeline = true; break;
                // The guard looks ahead, so "--only" at the end of the line or before any word but
                // "memory" falls through to the usage message. The extra i++ skips the word that
                // was matched.
                case "--only" when i + 1 < args.Length && args[i + 1] == "memory": memoryOnly = true; i++; break;
                default: Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --runs N, --frames N, --out FILE, --start-only, --start-timeline, --only memory."); return 2;
            }
        }
        // Checked before anything is published or started, so a missing display is reported at
        // once and not by the first child that opens a window.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The harness opens windows; run it under a display, e.g. xvfb-run -a -s \"-screen 0 1920x1080x24\" ...");
            return 2;
        }
        if (timeline) return Parent.Timeline();
        // Only a full run falls back to the default file name. A start-only or memory-only run
        // passes null when --out is absent and so leaves an earlier full result file alone.
        return new Parent(runs, frames, startOnly || memoryOnly ? output : output ?? "render-results.json", memoryOnly).Run(startOnly);
    }

    private sealed class Parent(int runs, int frames, string? output, bool memoryOnly)
    {
        /// <summary>
        /// One list per figure, in the order measured. A list is created together with its first
        /// value, so a key that is present has at least one value, which Stat relies on.
        /// </summary>
        private readonly Dictionary<string, List<double>> _figures = new();
        /// <summary>
        /// Texts printed below the table. Setting a key again replaces its text, so notes written
        /// inside the run loop show the last run only.
        /// </summary>
        private readonly Dictionary<string, string> _notes = new();

        private void Add(string key, double value)
        {
            if (!_figures.TryGetValue(key, out var list)) _figures[key] = list = new List<double>();
            list.Add(value);
        }

        public static int Timeline()
        {
            // The process id in the path keeps two harnesses running at the same time from
            // deleting each other's copy.
            var published = Path.Combine(Path.GetTempPath(), $"corvanth-start-{Environment.ProcessId}");
            try
            {
                Log("publishing the bench with the game's publish profile");
                var exe = StartBuild.Publish(published);
                // The whole table travels as one JSON string with its line breaks escaped, so it
                // still fits on the single RESULT line.
                Console.Write(SpawnFrom(exe, "start-timeline", "1280", "720")["timeline"]!.GetValue<string>());
                return 0;
            }
            finally { if (Directory.Exists(published)) Directory.Delete(published, true); }
        }

        public int Run(bool startOnly)
        {
            var drawList = Path.Combine(Path.GetTempPath(), $"corvanth-drawlist-{Environment.ProcessId}.json");
            var published = Path.Combine(Path.GetTempPath(), $"corvanth-start-{Environment.ProcessId}");
            try
            {
                // Only the start figure needs the published copy.
                if (!memoryOnly) Log("publishing the bench with the game's publish profile, for the start figure");
                // The empty path is never started: a memory-only run returns before the loop that
                // uses startExe.
                var startExe = memoryOnly ? "" : StartBuild.Publish(published);
                if (!startOnly)
                {
                    Log("capturing the unbatched quality-5 draw list of the start view");
                    // Captured once and read by every baseline child, so that all of them draw the
                    // same scene. The aspect is 16:9, which fits both 1280×720 and 1920×1080. The
                    // child sends back an empty object, but Spawn still throws if it failed.
                    Spawn("capture", drawList, "1.7777778");
                }
                if (memoryOnly)
                {
                    for (int run = 1; run <= runs; run++)
                    {
                        Log($"run {run} of {runs}");
                        // Uses the same child modes as the full run and takes only their peak
                        // memory. The frame count still matters, since the peak covers the whole
                        // life of each process.
                        AddMemory(Spawn("baseline", drawList, "1280", "720", $"{frames}"), Spawn("frames", "5", "1280", "720", $"{frames}"));
                    }
                    Print(startOnly: false);
                    if (output is not null) Save(output);
                    // Returning from inside the try block still runs the cleanup in the finally
                    // block.
                    return 0;
                }
                for (int run = 1; run <= runs; run++)
                {
                    Log($"run {run} of {runs}");
                    // Both start figures come from the same published executable, one straight
                    // after the other, so build settings and the current load of the machine
                    // affect both sides alike.
                    var bare = SpawnFrom(startExe, "bare-start", "1280", "720");
                    var ours = SpawnFrom(startExe, "start", "1280", "720");
                    Add("start.bare_first_frame_ms", bare["ms"]!.GetValue<double>());
                    Add("start.menu_shown_ms", ours["ms"]!.GetValue<double>());
                    // Ratios are formed within a run, so the table shows the median of the ratios
                    // and not the ratio of the medians. Ours 200, 300, 400 against bare 100, 200,
                    // 100 gives 2, 1.5 and 4, hence a median of 2, although the medians alone
                    // would give 3.
                    Add("start.ratio", ours["ms"]!.GetValue<double>() / bare["ms"]!.GetValue<double>());
                    // Everything below needs the draw list, which is not captured for a start-only
                    // run.
                    if (startOnly) continue;
                    foreach (var (w, h) in Sizes)
                    {
                        string size = $"{w}x{h}";
                        // This one baseline child serves as the divisor for both the quality 5 and
                        // the automatic ratio of this size and run.
                        var baseline = Spawn("baseline", drawList, $"{w}", $"{h}", $"{frames}");
                        var q5 = Spawn("frames", "5", $"{w}", $"{h}", $"{frames}");
                        var auto = Spawn("frames", "auto", $"{w}", $"{h}", $"{frames}");
                        double b = baseline["median_ms"]!.GetValue<double>();
                        Add($"frame.{size}.baseline_ms", b);
                        Add($"frame.{size}.q5_ms", q5["median_ms"]!.GetValue<double>());
                        Add($"frame.{size}.q5_ratio", q5["median_ms"]!.GetValue<double>() / b);
                        Add($"frame.{size}.q5_draw_calls", q5["draw_calls"]!.GetValue<int>());
                        Add($"frame.{size}.q5_merged_draw_calls", q5["merged_draw_calls"]!.GetValue<int>());
                        Add($"frame.{size}.q5_dynamic_casters", q5["dynamic_casters"]!.GetValue<int>());
                        Add($"frame.{size}.q5_static_shadow_redraws", q5["static_shadow_redraws"]!.GetValue<int>());
                        Add($"frame.{size}.baseline_draw_calls", baseline["draw_calls"]!.GetValue<int>());
                        Add($"frame.{size}.auto_ms", auto["median_ms"]!.GetValue<double>());
                        Add($"frame.{size}.auto_ratio", auto["median_ms"]!.GetValue<double>() / b);
                        // Derived from the median frame time, so a median of 16 ms gives 62.5 fps.
                        // It is not a count of frames over elapsed time.
                        Add($"frame.{size}.auto_fps", 1000.0 / auto["median_ms"]!.GetValue<double>());
                        Add($"frame.{size}.auto_level", auto["level"]!.GetValue<int>());
                        _notes[$"auto_reason.{size}"] = auto["reason"]!.GetValue<string>();
                        if (w == 1280) AddMemory(baseline, q5);
                    }
                    // The row label in Print names 10,000 frames as fixed text, so the two must be
                    // changed together.
                    var walk = Spawn("walk", "10000");
                    Add("walk.median_bytes_per_frame", walk["median_bytes"]!.GetValue<long>());
                    Add("walk.mean_bytes_per_frame", walk["mean_bytes"]!.GetValue<double>());
                    Add("walk.allocating_frames", walk["allocating_frames"]!.GetValue<int>());
                    Add("walk.gen0_collections", walk["gen0"]!.GetValue<int>());
                    Add("walk.metres_walked", walk["walked"]!.GetValue<double>());
                    _notes["walk.first_allocating_frames"] = walk["first_allocating"]!.GetValue<string>();
                }
                if (!startOnly)
                {
                    _notes["static_batch"] = Spawn("batch-stats")["stats"]!.GetValue<string>();
                    Log("data tables and events, alternating in one process");
                    var micro = Spawn("micro");
                    // The micro child already uses the final figure names as its JSON keys, so
                    // they are added as they come. Each key brings one value per round of that
                    // single child, which means that the number of values does not follow --runs.
                    foreach (var (k, v) in micro.AsObject())
                        foreach (var x in v!.AsArray()) Add(k, x!.GetValue<double>());
                }
            }
            finally
            {
                // File.Delete accepts a file that was never written, as in a start-only run, but
                // Directory.Delete throws on a missing directory, hence the check on the next
                // line.
                File.Delete(drawList);
                if (Directory.Exists(published)) Directory.Delete(published, true);
            }
            // Printed before saving, so the figures are on the console even if the output file
            // cannot be written.
            Print(startOnly);
            if (output is not null) Save(output);
            return 0;
        }

        /// <summary>
        /// Both nodes must come from children run at the same window size, or the ratio would
        /// compare different workloads.
        /// </summary>
        private void AddMemory(JsonNode baseline, JsonNode q5)
        {
            Add("memory.baseline_peak_mib", baseline["peak_rss_mib"]!.GetValue<double>());
            Add("memory.q5_peak_mib", q5["peak_rss_mib"]!.GetValue<double>());
            Add("memory.ratio", q5["peak_rss_mib"]!.GetValue<double>() / baseline["peak_rss_mib"]!.GetValue<double>());
        }

        private static void Log(string text) => Console.WriteLine($"// {text}");

        /// <summary>
        /// Sorts a copy and leaves the stored list in measured order, which Save writes out as
        /// "values". Throws if the key was never added; Cell checks for that first.
        /// </summary>
        private (double Median, double Min, double Max) Stat(string key)
        {
            var v = _figures[key].OrderBy(x => x).ToArray();
            return (Median(v), v[0], v[^1]);
        }

        /// <summary>
        /// Gives "median (min–max)", so 10, 12 and 11 with F1 become "11.0 (10.0–12.0)". A figure
        /// that was not measured becomes "-", which lets Print lay out the same rows after a
        /// partial run.
        /// </summary>
        private string Cell(string key, string format)
        {
            if (!_figures.ContainsKey(key)) return "-";
            var (m, lo, hi) = Stat(key);
            return $"{m.ToString(format, CultureInfo.InvariantCulture)} ({lo.ToString(format, CultureInfo.InvariantCulture)}–{hi.ToString(format, CultureInfo.InvariantCulture)})";
        }

        private void Print(bool startOnly)
        {
            var sb = new StringBuilder();
            sb.AppendLine();
            sb.AppendLine(CultureInfo.InvariantCulture, $"Medians of {runs} runs (min–max); {frames} measured frames per window run.");
            sb.AppendLine();
            // The Goal column is fixed text. No figure is compared with it, so missing a goal does
            // not change the exit code.
            sb.AppendLine("| Figure | Ours | Baseline | Ours ÷ baseline | Goal |");
            sb.AppendLine("|---|---:|---:|---:|---|");
            // A start-only run has one row to show and returns here, before the other rows and the
            // notes.
            if (startOnly)
            {
                sb.AppendLine(CultureInfo.InvariantCulture, $"| Process start to menu shown / bare window's first frame (ms) | {Cell("start.menu_shown_ms", "F0")} | {Cell("start.bare_first_frame_ms", "F0")} | {Cell("start.ratio", "F2")} | ≤ 2 |");
                Console.WriteLine(sb.ToString());
                return;
            }
            foreach (var (w, h) in Sizes)
            {
                string s = $"{w}x{h}";
                sb.AppendLine(CultureInfo.InvariantCulture, $"| Frame, quality 5, {w}×{h} (ms) | {Cell($"frame.{s}.q5_ms", "F1")} | {Cell($"frame.{s}.baseline_ms", "F1")} | {Cell($"frame.{s}.q5_ratio", "F2")} | ≤ 0.33 |");
                sb.AppendLine(CultureInfo.InvariantCulture, $"| Frame, automatic level {Cell($"frame.{s}.auto_level", "F0")}, {w}×{h} (ms) | {Cell($"frame.{s}.auto_ms", "F1")} | {Cell($"frame.{s}.baseline_ms", "F1")} | {Cell($"frame.{s}.auto_ratio", "F2")} | |");
                sb.AppendLine(CultureInfo.InvariantCulture, $"| Automatic level's frame rate, {w}×{h} (fps) | {Cell($"frame.{s}.auto_fps", "F1")} | | | {(w == 1280 ? "60 with shadows" : "")} |");
                sb.AppendLine(CultureInfo.InvariantCulture, $"| Draw calls, main pass, quality 5, {w}×{h}: all | {Cell($"frame.{s}.q5_draw_calls", "F0")} | {Cell($"frame.{s}.baseline_draw_calls", "F0")} | | |");
                sb.AppendLine(CultureInfo.InvariantCulture, $"| … of them merged (the building and what stays put) | {Cell($"frame.{s}.q5_merged_draw_calls", "F0")} | | | < 40 for the building |");
                sb.AppendLine(CultureInfo.InvariantCulture, $"| Moving casters drawn into the per-frame shadow map | {Cell($"frame.{s}.q5_dynamic_casters", "F0")} | | | |");
                sb.AppendLine(CultureInfo.InvariantCulture, $"| Cached shadow map drawn, whole run (boot to end) | {Cell($"frame.{s}.q5_static_shadow_redraws", "F0")} | every frame | | |");
            }
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Walking, headless, 10,000 frames: bytes per frame (median) | {Cell("walk.median_bytes_per_frame", "F0")} | | | 0 |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Walking: bytes per frame (mean) | {Cell("walk.mean_bytes_per_frame", "F2")} | | | |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Walking: frames that allocated | {Cell("walk.allocating_frames", "F0")} | | | |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Walking: gen0 collections | {Cell("walk.gen0_collections", "F0")} | | | 0 |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Walking: metres walked | {Cell("walk.metres_walked", "F0")} | | | |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Process start to menu shown / bare window's first frame (ms) | {Cell("start.menu_shown_ms", "F0")} | {Cell("start.bare_first_frame_ms", "F0")} | {Cell("start.ratio", "F2")} | ≤ 2 |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Peak resident memory, quality 5, 1280×720 (MiB) | {Cell("memory.q5_peak_mib", "F0")} | {Cell("memory.baseline_peak_mib", "F0")} | {Cell("memory.ratio", "F2")} | ≤ 1.1 |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Data table, 100,000 rows from text (ms) | {Cell("table.text_ms", "F1")} | {Cell("table.sep_ms", "F1")} (Sep) | {Cell("table.text_vs_sep", "F2")} | ≤ 1.0 (Sep ÷ ours ≥ 1) |");
            // The baseline column of this row is our own text reading from the row above, not
            // another library, so a ratio of 0.33 means binary loads about three times as fast as
            // text.
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Data table from binary (ms) | {Cell("table.binary_ms", "F1")} | {Cell("table.text_ms", "F1")} (text) | {Cell("table.binary_vs_text", "F2")} | ≤ 0.33 (3× text) |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Queued fire + dispatch, per event (ns) | {Cell("event.pooled_ns", "F1")} | {Cell("event.plain_ns", "F1")} (plain queue) | {Cell("event.ratio", "F2")} | ≤ 1.0 |");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| Event bytes allocated per event | {Cell("event.pooled_bytes_per_event", "F2")} | {Cell("event.plain_bytes_per_event", "F2")} | | 0 |");
            foreach (var (k, v) in _notes) sb.AppendLine(CultureInfo.InvariantCulture, $"\n{k}: {v}");
            // The filter works on the finished text by line prefix. The separator row survives
            // because it starts with "|-" and not "| ", and the notes because they have no bar at
            // all. Renaming the peak memory row without changing the prefix would drop it from
            // memory-only output.
            var lines = sb.ToString().Split('\n');
            // Only the memory row was measured; the others would print as empty cells.
            if (memoryOnly) lines = lines.Where(l => !l.StartsWith("| ", StringComparison.Ordinal) || l.StartsWith("| Figure", StringComparison.Ordinal) || l.StartsWith("| Peak", StringComparison.Ordinal)).ToArray();
            Console.WriteLine(string.Join('\n', lines));
        }

        private void Save(string output)
        {
            var root = new JsonObject
            {
                ["runs"] = runs,
                ["frames_per_window_run"] = frames,
                ["machine"] = $"{Environment.ProcessorCount} threads, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}",
                ["taken_utc"] = DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture),
            };
            var figures = new JsonObject();
            // Sorted by name so that result files list their figures in the same order, whichever
            // was measured first.
            foreach (var key in _figures.Keys.Order())
            {
                var (m, lo, hi) = Stat(key);
                // The raw values are kept beside the summary, in measured order, so a drift across
                // runs can still be seen in the file.
                figures[key] = new JsonObject { ["median"] = m, ["min"] = lo, ["max"] = hi, ["values"] = new JsonArray(_figures[key].Select(x => (JsonNode)x).ToArray()) };
            }
            root["figures"] = figures;
            var notes = new JsonObject();
            foreach (var (k, v) in _notes) notes[k] = v;
            root["notes"] = notes;
            File.WriteAllText(output, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            Console.WriteLine($"// written to {Path.GetFullPath(output)}");
        }

        private static JsonNode Spawn(params string[] args) => SpawnFrom(Environment.ProcessPath!, args);

        private static JsonNode SpawnFrom(string exe, params string[] args)
        {
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Under "dotnet run" or "dotnet x.dll" the process path can be the dotnet host, which
            // needs the assembly path as its first argument. The program's own executable takes
            // "render" directly.
            if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(typeof(RenderHarness).Assembly.Location);
            info.ArgumentList.Add("render");
            info.ArgumentList.Add("child");
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            // Standard error is drained in the background while standard output is read to its
            // end. Reading them one after the other could deadlock: a child blocked on a full
            // error pipe would never close its output.
            var err = p.StandardError.ReadToEndAsync();
            string stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // The game may print lines of its own, so only the last line with the RESULT prefix
            // counts. "RESULT {"ms":812.5}" is parsed from the brace onwards.
            string last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal)) ?? "";
            // A child must both exit with 0 and print a result. Otherwise the exception carries
            // its whole output and ends the harness, since no caller here catches it and only the
            // cleanup still runs.
            if (p.ExitCode != 0 || last.Length == 0)
                throw new InvalidOperationException($"child '{string.Join(' ', args)}' failed ({p.ExitCode}):\n{stdout}\n{err.Result}");
            return JsonNode.Parse(last["RESULT ".Length..])!;
        }
    }

    /// <summary>
    /// The first argument picks the mode and the rest are read by position, in the order the Spawn
    /// calls pass them. Numbers are parsed with the invariant culture, so "1.7777778" reads the
    /// same under every locale.
    /// </summary>
    private static int Child(string[] a)
    {
        var result = new JsonObject();
        switch (a[0])
        {
            case "capture":
                GameRuns.Capture(a[1], float.Parse(a[2], CultureInfo.InvariantCulture));
                break;
            case "batch-stats":
                result["stats"] = GameRuns.BatchStats();
                break;
            case "bare-start":
                result["ms"] = BaselineProgram.FirstFrameMs(int.Parse(a[1], CultureInfo.InvariantCulture), int.Parse(a[2], CultureInfo.InvariantCulture));
                break;
            case "start":
                result["ms"] = GameRuns.StartToMenuMs(int.Parse(a[1], CultureInfo.InvariantCulture), int.Parse(a[2], CultureInfo.InvariantCulture));
                break;
            case "start-timeline":
                // The optional fourth element is a directory for boot pictures. Parent.Timeline
                // passes only the size, so it gets the times without the cost of saving.
                result["timeline"] = GameRuns.StartTimeline(int.Parse(a[1], CultureInfo.InvariantCulture), int.Parse(a[2], CultureInfo.InvariantCulture), a.Length > 3 ? a[3] : null);
                break;
            case "baseline":
                {
                    var list = DrawList.Load(a[1]);
                    // The warm-up of 10 frames equals the one in the "frames" mode, so both sides
                    // of the ratio discard the same number.
                    var times = BaselineProgram.Run(list, AppContext.BaseDirectory, int.Parse(a[2], CultureInfo.InvariantCulture), int.Parse(a[3], CultureInfo.InvariantCulture), warmUp: 10, frames: int.Parse(a[4], CultureInfo.InvariantCulture));
                    result["median_ms"] = Median(times);
                    // Taken from the length of the lists, one draw per entry, and not counted
                    // while drawing.
                    result["draw_calls"] = list.Opaque.Count + list.Transparent.Count;
                    result["peak_rss_mib"] = PeakRssMib();
                    break;
                }
            case "frames":
                {
                    // "auto" becomes null, which lets the game choose its level as on a first
                    // start; the level it ended on is reported below.
                    int? quality = a[1] == "auto" ? null : int.Parse(a[1], CultureInfo.InvariantCulture);
                    var run = GameRuns.Frames(quality, int.Parse(a[2], CultureInfo.InvariantCulture), int.Parse(a[3], CultureInfo.InvariantCulture), warmUp: 10, frames: int.Parse(a[4], CultureInfo.InvariantCulture));
                    result["median_ms"] = Median(run.FrameMs);
                    result["level"] = run.Level;
                    result["draw_calls"] = run.DrawCalls;
                    result["merged_draw_calls"] = run.MergedDrawCalls;
                    result["meshes"] = run.Meshes;
                    result["batched"] = run.Batched;
                    result["dynamic_casters"] = run.DynamicCasters;
                    result["static_shadow_redraws"] = run.ShadowRedraws;
                    result["reason"] = run.Reason;
                    result["peak_rss_mib"] = PeakRssMib();
                    break;
                }
            case "walk":
                {
                    var w = GameRuns.Walk(int.Parse(a[1], CultureInfo.InvariantCulture));
                    result["median_bytes"] = w.MedianBytes;
                    result["mean_bytes"] = w.MeanBytes;
                    result["max_bytes"] = w.MaxBytes;
                    result["allocating_frames"] = w.AllocatingFrames;
                    result["gen0"] = w.Gen0;
                    result["walked"] = w.Walked;
                    result["first_allocating"] = w.FirstAllocating;
                    break;
                }
            case "micro":
                {
                    var (text, binary, sep) = MicroComparisons.DataTables(5);
                    result["table.text_ms"] = Array(text);
                    result["table.binary_ms"] = Array(binary);
                    result["table.sep_ms"] = Array(sep);
                    // Zip pairs the values of the same round, which were taken next to each other.
                    // 12 ms for text against 15 ms for Sep gives 0.8, so below 1 means ours is
                    // faster.
                    result["table.text_vs_sep"] = Array(text.Zip(sep, (t, s) => t / s));
                    result["table.binary_vs_text"] = Array(binary.Zip(text, (b, t) => b / t));
                    var e = MicroComparisons.Events(7, 20_000);
                    result["event.pooled_ns"] = Array(e.Ours);
                    result["event.plain_ns"] = Array(e.Theirs);
                    result["event.ratio"] = Array(e.Ours.Zip(e.Theirs, (o, t) => o / t));
                    // 7 rounds of 20,000 batches of 64 events are 8,960,000 events. The first two
                    // numbers must match the Events call above and the 64 must match perBatch
                    // there. Being a double, it keeps the divisions below from rounding down.
                    double events = 7.0 * 20_000 * 64;
                    // The byte counts are totals over all rounds, so there is one value each,
                    // wrapped in an array because the parent loops over every micro figure.
                    // 215,040,000 bytes would give 24 per event.
                    result["event.pooled_bytes_per_event"] = Array([e.OursBytes / events]);
                    result["event.plain_bytes_per_event"] = Array([e.TheirsBytes / events]);
                    break;
                }
            default:
                Console.Error.WriteLine($"unknown child mode '{a[0]}'");
                return 2;
        }
        // ToJsonString does not indent by default, so the result stays on one line, as SpawnFrom
        // requires. It is printed even when empty, because the parent takes a missing line as a
        // failure.
        Console.WriteLine("RESULT " + result.ToJsonString());
        return 0;
    }

    private static JsonArray Array(IEnumerable<double> values) => new(values.Select(v => (JsonNode)v).ToArray());

    /// <summary>
    /// Works on a sorted copy and needs at least one value. 3, 1, 2 gives 2; with an even count the
    /// two middle values are averaged, so 4, 1, 3, 2 gives 2.5.
    /// </summary>
    private static double Median(double[] values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>The process's peak resident set (VmHWM), in MiB.</summary>
    private static double PeakRssMib()
    {
        // Relies on Linux's /proc, where the value is given in kB: "VmHWM: 204800 kB" becomes
        // 204800 / 1024 = 200 MiB. The peak includes the boot, not just the measured frames.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }
}
