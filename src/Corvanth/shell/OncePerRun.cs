using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>
/// Remembers which odd stored values a run has reported, so a value read every frame is reported once. The
/// memory belongs to the run's settings store: a new run (a new store) reports everything again, with no
/// reset to remember.
/// </summary>
public static class OncePerRun
{
    private static readonly HashSet<string> Seen = new(StringComparer.Ordinal);
    private static SettingStore? _run;

    /// <summary>True the first time <paramref name="what"/> is asked about in this run.</summary>
    public static bool First(string what)
    {
        var run = GameEntry.Setting?.Store;
        if (!ReferenceEquals(run, _run))
        {
            _run = run;
            Seen.Clear();
        }
        return Seen.Add(what);
    }
}
