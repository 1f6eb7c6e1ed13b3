using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>
/// Remembers which odd stored values a run has reported, so a value read every frame is reported once. The
/// memory belongs to the run's settings store: a new run (a new store) reports everything again, with no
/// reset to remember.
/// </summary>
public static class OncePerRun
{
    private static readonly HashSet<string> s_Seen = new(StringComparer.Ordinal);
    private static SettingStore? s_Run;

    /// <summary>True the first time <paramref name="what"/> is asked about in this run.</summary>
    public static bool First(string what)
    {
        var run = GameEntry.Setting?.Store;
        if (!ReferenceEquals(run, s_Run))
        {
            s_Run = run;
            s_Seen.Clear();
        }
        return s_Seen.Add(what);
    }
}
