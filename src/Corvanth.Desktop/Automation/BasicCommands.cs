/*
 * Fills a command table with the general script commands. The function given to Add checks the
 * rest of the line, throwing FormatException on bad arguments, and returns a creator that builds
 * the step when the command's turn comes. Flags and counters are locals of that creator, so a
 * repeated command starts afresh. The step is ticked once per frame until it returns true, and a
 * failed check or a timeout throws ScriptFailureException from within a tick.
 */
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Input;

namespace Corvanth.Desktop.Automation;

/// <summary>The general commands: time, procedures, keys, settings, log, screenshots, quitting.</summary>
public static class BasicCommands
{
    /// <summary>Adds the commands to a table.</summary>
    public static void Register(ScriptCommands c)
    {
        c.Add("wait", rest =>
        {
            float seconds = ScriptRunner.ParseSeconds(rest);
            return () => Wait(seconds);
        });
        c.Add("waitfor", rest =>
        {
            var parts = Split(rest, 1, 2, "waitfor PROCEDURE [TIMEOUT]");
            float timeout = parts.Length > 1 ? ScriptRunner.ParseSeconds(parts[1]) : 30f;
            var name = parts[0];
            // The name must equal the procedure's type name exactly, case included:
            // ProcedureMainMenu, not MainMenu. The condition is tested before time is counted, so
            // a procedure that is already current ends the step in its first tick.
            return () => DelegateStep.WaitUntil(_ => CurrentProcedureName() == name, timeout,
                _ => $"the current procedure is {CurrentProcedureName() ?? "(none)"}, not {name}");
        });
        c.Add("key", rest =>
        {
            var parts = Split(rest, 2, 2, "key KEY SECONDS");
            var key = ParseKey(parts[0]);
            float seconds = ScriptRunner.ParseSeconds(parts[1]);
            return () =>
            {
                bool started = false;
                var wait = Wait(seconds);
                return new DelegateStep(ctx =>
                {
                    // Ticks repeat every frame, so the flag keeps the hold from being requested
                    // again. The wait starts in the same tick and runs for the same seconds, which
                    // holds back the next command meanwhile.
                    if (!started) { ctx.Input.HoldKey(key, seconds); started = true; }
                    return wait.Tick(ctx);
                });
            };
        });
        c.Add("set", rest =>
        {
            var (key, value) = KeyAndValue(rest, "set KEY VALUE");
            return () => DelegateStep.Once(_ => GameEntry.Setting.SetString(key, value));
        });
        c.Add("expect", rest =>
        {
            var (key, value) = KeyAndValue(rest, "expect KEY VALUE");
            return () => DelegateStep.Once(_ =>
            {
                // An unset key becomes null, which differs from every parsed value, so expecting
                // an empty value still fails when the key is missing.
                var actual = GameEntry.Setting.HasSetting(key) ? GameEntry.Setting.GetString(key) : null;
                if (actual != value)
                    throw new ScriptFailureException(actual is null ? $"'{key}' is not set (expected '{value}')" : $"'{key}' is '{actual}', expected '{value}'");
            });
        });
        // A redraw or a reset is known only by what the value is no longer.
        c.Add("expectnot", rest =>
        {
            var (key, value) = KeyAndValue(rest, "expectnot KEY VALUE");
            return () => DelegateStep.Once(_ =>
            {
                // An unset key passes; only a key that is present with this very value fails.
                if (GameEntry.Setting.HasSetting(key) && GameEntry.Setting.GetString(key) == value)
                    throw new ScriptFailureException($"'{key}' is still '{value}'");
            });
        });
        c.Add("expectunset", rest =>
        {
            var key = rest.Trim();
            // A blank inside the key is refused because set ends its key at the first blank and
            // could not have written such a key.
            if (key.Length == 0 || key.Contains(' ')) throw new FormatException("usage: expectunset KEY");
            return () => DelegateStep.Once(_ =>
            {
                if (GameEntry.Setting.HasSetting(key))
                    throw new ScriptFailureException($"'{key}' is set to '{GameEntry.Setting.GetString(key)}', expected no such key");
            });
        });
        c.Add("expectlog", rest =>
        {
            if (rest.Length == 0) throw new FormatException("usage: expectlog TEXT");
            return () => DelegateStep.Once(ctx =>
            {
                // Looks once, without waiting, so the line must have been logged before this
                // step's tick. Any part of a message matches, case included.
                if (!ctx.Log.Contains(rest)) throw new ScriptFailureException($"no log line contains '{rest}'");
            });
        });
        c.Add("expectlogcount", rest =>
        {
            var space = rest.IndexOf(' ');
            // Needs a number, a blank and then the text: "2 game saved" gives 2 and "game saved".
            // The count must match exactly, so 0 asserts that no line contains the text.
            if (space <= 0 || !int.TryParse(rest[..space], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                throw new FormatException("usage: expectlogcount N TEXT");
            var text = rest[(space + 1)..];
            return () => DelegateStep.Once(ctx =>
            {
                int n = ctx.Log.Count(text);
                if (n != count) throw new ScriptFailureException($"{n} log lines contain '{text}', expected {count}");
            });
        });
        c.Add("screenshot", rest =>
        {
            if (rest.Length == 0) throw new FormatException("usage: screenshot FILE");
            // Resolved while the line is parsed, so a relative path refers to the working
            // directory of that moment.
            var path = Path.GetFullPath(rest);
            return () =>
            {
                // The picture is taken when the next frame is drawn, so the command lasts that frame.
                bool requested = false;
                return new DelegateStep(ctx =>
                {
                    if (requested) return true;
                    requested = true;
                    // With a window the step takes two ticks, one to request and one to finish.
                    // Without one it logs a warning and finishes at once, so the same script also
                    // runs headless.
                    if (ctx.Host is WindowHost w) { w.RequestScreenshot(path); return false; }
                    EngineLog.Write("console", LogLevel.Warning, $"screenshot '{path}' skipped: there is no window in a headless run");
                    return true;
                });
            };
        });
        c.Add("quit", rest => () =>
        {
            // Quit a frame later so that a screenshot asked for just before is still taken.
            int frames = 0;
            return new DelegateStep(_ =>
            {
                // The first tick raises the counter to 1 and waits; the second raises it to 2 and
                // quits.
                if (++frames < 2) return false;
                Application.Quit();
                return true;
            });
        });
    }

    /// <summary>A step that waits unscaled seconds (also while the game is paused).</summary>
    public static IScriptStep Wait(float seconds)
    {
        float waited = 0f;
        return new DelegateStep(ctx =>
        {
            // The current frame counts from the first tick on, so a wait of 0 ends there.
            waited += ctx.FrameSeconds;
            // A small tolerance keeps "wait 1" at exactly 1/dt frames despite float sums.
            return waited >= seconds - 1e-4f;
        });
    }

    /// <summary>
    /// Null when there is no procedure service or no current procedure, which waitfor treats as not
    /// there yet.
    /// </summary>
    private static string? CurrentProcedureName() =>
        GameEntry.Procedure is null ? null : GameEntry.Procedure.CurrentProcedure?.GetType().Name;

    /// <summary>Splits on blanks into at least min and at most max parts.</summary>
    public static string[] Split(string rest, int min, int max, string usage)
    {
        // Runs of blanks count as one separator, and a blank line gives no parts, which passes
        // only where min is 0.
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < min || parts.Length > max) throw new FormatException("usage: " + usage);
        return parts;
    }

    private static (string Key, string Value) KeyAndValue(string rest, string usage)
    {
        // Only the first blank separates, so the value keeps any later blanks: "name Old Tom"
        // gives "name" and "Old Tom". A line without a blank, or starting with one, is refused.
        int space = rest.IndexOf(' ');
        if (space <= 0) throw new FormatException("usage: " + usage);
        return (rest[..space], rest[(space + 1)..]);
    }

    private static Key ParseKey(string name)
    {
        // Case does not matter, so "w" and "W" give the same key, while "None" ends in the
        // exception.
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var k) && k != Key.None) return k;
        if (name.Length == 1 && char.IsDigit(name[0])) return Key.Alpha0 + (name[0] - '0');
        throw new FormatException($"unknown key '{name}'");
    }
}
