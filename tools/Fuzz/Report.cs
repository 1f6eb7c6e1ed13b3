/*
 * Joins the runner's Stats to its Findings by reader name and writes them as a fixed-width table,
 * a total line and one line per finding. Ordinal sorting keeps the readers in the same order under
 * any culture.
 */
namespace Corvanth.Fuzz;

/// <summary>Prints a run's figures: inputs per reader, how many the reader accepted, the slowest input, and the findings.</summary>
public static class Report
{
    public static void Print(FuzzRunner runner, TextWriter w)
    {
        w.WriteLine($"{"reader",-24} {"inputs",12} {"accepted",10} {"slowest ms",11} {"findings",9}");
        foreach (var s in runner.Stats.Values.OrderBy(s => s.Reader, StringComparer.Ordinal))
        {
            // Counts entries and not their Hits, so one finding seen 40 times adds 1.
            int found = runner.Findings.Count(f => f.Reader == s.Reader);
            w.WriteLine($"{s.Reader,-24} {s.Inputs,12} {s.Accepted,10} {s.Slowest.TotalMilliseconds,11:F1} {found,9}");
        }
        long total = runner.Stats.Values.Sum(s => s.Inputs);
        w.WriteLine($"total inputs {total}, distinct findings {runner.Findings.Count}");
        foreach (var f in runner.Findings.OrderBy(f => f.Reader, StringComparer.Ordinal))
        {
            w.WriteLine($"FINDING {f.Reader}: {f.Fault} (seen {f.Hits}x; chunk {f.Chunk} index {f.Index}{(f.SavedAs is null ? "" : "; input " + f.SavedAs)})");
        }
    }
}
