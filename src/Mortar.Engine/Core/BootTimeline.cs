using System.Diagnostics;

namespace Mortar.Engine.Core;

/// <summary>
/// Marks on the way from process start to the first screen, kept only while <see cref="Enabled"/> (the start
/// benchmark turns it on to print where the start's time goes). A mark costs nothing when it is off.
/// </summary>
public static class BootTimeline
{
    private static readonly object Lock = new();
    private static readonly List<Mark> Marks = new();

    /// <summary>One mark: milliseconds since the process started, the thread, what was reached, and how long this
    /// thread had spent compiling methods by then.</summary>
    public readonly record struct Mark(double Ms, int Thread, string Label, double JitMs);

    /// <summary>Whether marks are kept.</summary>
    public static bool Enabled { get; set; }

    // The process's start time is read once; later marks add the monotonic clock to it.
    private static readonly Lazy<(long Ticks, double Ms)> Origin = new(() =>
        (Stopwatch.GetTimestamp(), (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds));

    /// <summary>Milliseconds since this process started.</summary>
    public static double SinceProcessStartMs() => Origin.Value.Ms + Stopwatch.GetElapsedTime(Origin.Value.Ticks).TotalMilliseconds;

    /// <summary>Notes that <paramref name="label"/> was reached now, when enabled.</summary>
    public static void Note(string label)
    {
        if (!Enabled) return;
        var mark = new Mark(SinceProcessStartMs(), Environment.CurrentManagedThreadId, label,
            System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds);
        lock (Lock) Marks.Add(mark);
    }

    /// <summary>The marks so far, in the order they were taken.</summary>
    public static Mark[] Snapshot()
    {
        lock (Lock) return Marks.ToArray();
    }
}
