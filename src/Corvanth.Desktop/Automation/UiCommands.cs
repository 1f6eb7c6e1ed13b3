/*
 * Turns script lines about UI forms into steps the script runner can tick. Each command works in
 * two stages: the outer lambda checks the arguments while the script is parsed, so a malformed
 * line is reported with its number, and the inner lambda builds a new step when the command's turn
 * comes. Forms and controls are looked up only while a step runs, because they come and go during
 * the run. ControlPath takes an address apart, Resolve walks it through the open form, and the
 * click, text and visibility checks all work on the object Resolve returns. A
 * ScriptFailureException ends the run, except in Click, which retries until its timeout.
 */
using System.Globalization;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.UI;

namespace Corvanth.Desktop.Automation;

/// <summary>
/// Commands for the game's UI forms: click, waitform, waitclosed, openform, closeform, expecttext, expectshown
/// and expecthidden. Controls are addressed as FORM/NAME[#K]: FORM is the form's asset name (UiGameForm),
/// NAME a control inside that open form (further "/NAME" segments search below the previous one) and #K
/// the K-th control of that name in layout order (depth first), from 0. Clicks go through the scripted
/// pointer, so the event system routes them as it would a player's: a hidden or covered control can not be clicked.
/// </summary>
public static class UiCommands
{
    /// <summary>
    /// In seconds, counted from the first tick of the step and not from the start of the script.
    /// </summary>
    private const float DefaultClickTimeout = 3f;
    private const float DefaultFormTimeout = 10f;

    /// <summary>Adds the commands to a table.</summary>
    public static void Register(ScriptCommands c)
    {
        c.Add("click", rest =>
        {
            var parts = BasicCommands.Split(rest, 1, 2, "click FORM/NAME[#K] [TIMEOUT]");
            var path = ControlPath.Parse(parts[0]);
            float timeout = parts.Length > 1 ? ScriptRunner.ParseSeconds(parts[1]) : DefaultClickTimeout;
            return () => Click(path, timeout, tap: false);
        });
        // Same checks and waiting as click; only the call on the scripted input differs.
        c.Add("tap", rest =>
        {
            var parts = BasicCommands.Split(rest, 1, 2, "tap FORM/NAME[#K] [TIMEOUT]");
            var path = ControlPath.Parse(parts[0]);
            float timeout = parts.Length > 1 ? ScriptRunner.ParseSeconds(parts[1]) : DefaultClickTimeout;
            return () => Click(path, timeout, tap: true);
        });
        c.Add("waitform", rest =>
        {
            var parts = BasicCommands.Split(rest, 1, 2, "waitform FORM [TIMEOUT]");
            string form = ControlPath.CheckFormName(parts[0]);
            float timeout = parts.Length > 1 ? ScriptRunner.ParseSeconds(parts[1]) : DefaultFormTimeout;
            return () => DelegateStep.WaitUntil(_ => IsOpenAndShown(form), timeout, _ => DescribeForm(form));
        });
        c.Add("waitclosed", rest =>
        {
            var parts = BasicCommands.Split(rest, 1, 2, "waitclosed FORM [TIMEOUT]");
            string form = ControlPath.CheckFormName(parts[0]);
            float timeout = parts.Length > 1 ? ScriptRunner.ParseSeconds(parts[1]) : DefaultFormTimeout;
            // A form that is still loading counts as not closed. Otherwise a waitclosed right
            // after an openform would pass before the form had appeared.
            return () => DelegateStep.WaitUntil(_ => FindForm(form) is null && !IsLoading(form), timeout, _ => $"form {form} is still open");
        });
        c.Add("openform", rest =>
        {
            // The user data is the rest of the line: a whole number, or a text (a message may hold blanks).
            int space = rest.IndexOf(' ');
            // Cut at the first blank only, so "F 12" carries the number 12 while "F 12 left"
            // carries the text "12 left".
            var parts = space < 0 ? new[] { rest } : new[] { rest[..space], rest[(space + 1)..] };
            if (parts[0].Length == 0) throw new FormatException("usage: openform FORM [USERDATA]");
            string form = ControlPath.CheckFormName(parts[0]);
            // The match is case-sensitive and made at parse time, so an unknown form name stops
            // the script before its first command.
            if (!Enum.TryParse<UIFormId>(form, ignoreCase: false, out var id) || id == UIFormId.Undefined)
                throw new FormatException($"'{form}' is not a form of the game");
            // Signs are accepted, so "-3" becomes a number; digits too large for an int stay text.
            // The form receives either an int or a string and must expect the right one.
            object? userData = parts.Length < 2 ? null
                : int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : parts[1];
            // The step only asks for the form. A script that goes on to use its controls should
            // put a waitform in between, since the form may still be loading.
            return () => DelegateStep.Once(_ => GameEntry.UI.OpenUIForm(id, userData));
        });
        c.Add("closeform", rest =>
        {
            string form = ControlPath.CheckFormName(BasicCommands.Split(rest, 1, 1, "closeform FORM")[0]);
            return () => DelegateStep.Once(_ =>
            {
                var open = FindForm(form) ?? throw new ScriptFailureException($"form {form} is not open");
                GameEntry.UI.CloseUIForm(open);
            });
        });
        c.Add("expecttext", rest =>
        {
            int space = rest.IndexOf(' ');
            // With no blank there is no expected text. Only one blank separates path and text, so
            // further blanks belong to the text, while blanks at the line's end are already
            // trimmed by the runner.
            if (space <= 0) throw new FormatException("usage: expecttext FORM/NAME[#K] TEXT");
            var path = ControlPath.Parse(rest[..space]);
            // A script line can't hold a line break, so the two characters \n stand for one.
            // Escape does the reverse for messages.
            string expected = rest[(space + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
            return () => DelegateStep.Once(_ => ExpectText(path, expected));
        });
        c.Add("expectshown", rest =>
        {
            var path = ControlPath.Parse(BasicCommands.Split(rest, 1, 1, "expectshown FORM/NAME[#K]")[0]);
            return () => DelegateStep.Once(_ => ExpectShown(path, shown: true));
        });
        c.Add("expecthidden", rest =>
        {
            var path = ControlPath.Parse(BasicCommands.Split(rest, 1, 1, "expecthidden FORM/NAME[#K]")[0]);
            return () => DelegateStep.Once(_ => ExpectShown(path, shown: false));
        });
    }

    /// <summary>The open form of that asset name, or null.</summary>
    public static UIForm? FindForm(string formName) =>
        GameEntry.UI is { } ui ? ui.GetUIForm(AssetUtility.GetUIFormAsset(formName)) : null;

    /// <summary>The control a path names inside its open form; throws <see cref="ScriptFailureException"/> saying what is missing.</summary>
    public static SceneObject Resolve(string path) => Resolve(ControlPath.Parse(path));

    /// <summary>
    /// False while the UI service does not exist yet; FindForm gives null then, so the form is
    /// reported as not open.
    /// </summary>
    private static bool IsLoading(string formName) =>
        GameEntry.UI is { } ui && ui.IsLoadingUIForm(AssetUtility.GetUIFormAsset(formName));

    // Open means built, opened and faded in: a script that goes on at once meets the form as a player sees it.
    private static bool IsOpenAndShown(string formName)
    {
        var form = FindForm(formName);
        if (form is null || !form.Handle.ActiveInHierarchy) return false;
        var group = form.Handle.GetComponent<CanvasGroup>();
        // A form without a CanvasGroup has no fade to wait for. The threshold just below 1 keeps
        // float rounding at the end of a fade from blocking the wait.
        return group is null || group.Alpha >= 0.999f;
    }

    private static string DescribeForm(string formName)
    {
        var form = FindForm(formName);
        if (form is null) return IsLoading(formName) ? $"form {formName} is still loading" : $"form {formName} is not open";
        var group = form.Handle.GetComponent<CanvasGroup>();
        return $"form {formName} is open but still fading in (alpha {group?.Alpha ?? 1f:0.##})";
    }

    /// <summary>
    /// Follows the path one segment at a time, each search starting below the object found before.
    /// "F/List/Item#2" takes the first List in F, then the third Item below that List. There is no
    /// backtracking: if the first List has no such Item, a second List is not tried.
    /// </summary>
    private static SceneObject Resolve(ControlPath path)
    {
        var form = FindForm(path.Form)
            ?? throw new ScriptFailureException(IsLoading(path.Form) ? $"form {path.Form} is still loading" : $"form {path.Form} is not open");
        var current = form.Handle;
        var walked = path.Form;
        foreach (var (name, index) in path.Segments)
        {
            var all = new List<SceneObject>();
            // Searching from the children keeps the current object from matching its own segment,
            // and adding the results child by child keeps the layout order that #K counts in.
            foreach (var child in current.Transform.Children) all.AddRange(UiQuery.FindAll(child.SceneObject, name));
            if (all.Count == 0) throw new ScriptFailureException($"{walked} has no control named '{name}'");
            // Indexes start at 0, so with two matches #1 is the last valid one and #2 fails.
            if (index >= all.Count)
                throw new ScriptFailureException($"{walked} has {all.Count} control(s) named '{name}', so there is no #{index}");
            current = all[index];
            walked += "/" + name + (index > 0 ? "#" + index.ToString(CultureInfo.InvariantCulture) : "");
        }
        return current;
    }

    /// <summary>
    /// The state lives in the captured locals, so each step needs its own call. Until the pointer
    /// action is sent, every tick looks the target up again; afterwards the step only waits for the
    /// input to finish.
    /// </summary>
    private static DelegateStep Click(ControlPath path, float timeout, bool tap)
    {
        bool clicked = false;
        float waited = 0f;
        return new DelegateStep(ctx =>
        {
            // The next command must not start while the scripted pointer is still busy with this
            // one.
            if (clicked) return !ctx.Input.IsBusy;
            // The form may still be loading, and context buttons follow world events a frame or two late.
            string? why;
            try
            {
                var target = Resolve(path);
                why = WhyNotClickable(target);
                if (why is null)
                {
                    if (tap) ctx.Input.Tap(UiQuery.GetScreenCenter(target));
                    else ctx.Input.Click(UiQuery.GetScreenCenter(target));
                    clicked = true;
                    return false;
                }
            }
            catch (ScriptFailureException e) { why = e.Message; }
            // Only failed attempts add time, so the timeout limits the search for a clickable
            // target and not the pointer action itself. With a timeout of 0 the first failed
            // attempt already ends the run, provided the frame took any time. The message carries
            // the latest reason.
            waited += ctx.FrameSeconds;
            if (waited > timeout) throw new ScriptFailureException($"can not click {path}: {why} (waited {timeout:0.##} s)");
            return false;
        });
    }

    /// <summary>
    /// Returns null when the target can be clicked, otherwise the reason. The hit test comes last,
    /// so a hidden target is reported as hidden and not as covered.
    /// </summary>
    private static string? WhyNotClickable(SceneObject target)
    {
        if (!target.ActiveInHierarchy) return $"'{target.Name}' is hidden (inactive)";
        if (!UiQuery.IsShown(target)) return $"'{target.Name}' is not shown (transparent, clipped or off screen)";
        var hit = UiQuery.HitTest(UiQuery.GetScreenCenter(target));
        // The object hit is often a child, such as the label on a button, so the target or any
        // ancestor of the hit counts as a match.
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == target) return null;
        return hit is null ? $"'{target.Name}' does not take the pointer" : $"'{target.Name}' is covered by '{PathOf(hit)}'";
    }

    private static void ExpectText(ControlPath path, string expected)
    {
        var target = Resolve(path);
        // The text may sit on the target or below it, so a path can name a button and check its
        // label. The comparison is exact, including case and blanks.
        var text = target.GetComponentInChildren<Text>()
            ?? throw new ScriptFailureException($"{path} shows no text");
        if (text.Value != expected)
            throw new ScriptFailureException($"{path} shows '{Escape(text.Value)}', expected '{Escape(expected)}'");
    }

    private static void ExpectShown(ControlPath path, bool shown)
    {
        // The control must exist for either expectation: expecthidden fails on a closed form or a
        // missing name. Use waitclosed to check that a form is gone.
        var target = Resolve(path);
        bool isShown = UiQuery.IsShown(target);
        if (isShown != shown) throw new ScriptFailureException($"{path} is {(isShown ? "shown" : "hidden")}, expected {(shown ? "shown" : "hidden")}");
    }

    private static string Escape(string s) => s.Replace("\n", "\\n", StringComparison.Ordinal);

    private static string PathOf(SceneObject o)
    {
        // Built from the object upwards, so each name goes in at the front. Outside a form, E in
        // A/B/C/D/E is reported as "B/C/D/E".
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
            // A form's own objects are named from its root; anything else by its last few ancestors.
            if (t.SceneObject.GetComponent<UIFormLogic>() is not null || names.Count == 4) break;
        }
        return string.Join("/", names);
    }

    /// <summary>"FORM/NAME[#K][/NAME[#K]...]" taken apart.</summary>
    private sealed class ControlPath
    {
        private ControlPath(string text, string form, List<(string Name, int Index)> segments)
        {
            Text = text;
            Form = form;
            Segments = segments;
        }

        public string Text { get; }
        public string Form { get; }
        public List<(string Name, int Index)> Segments { get; }

        /// <summary>
        /// "F/List#1/Item" gives form F and the segments (List, 1) and (Item, 0). At least one
        /// segment is required, and empty ones, as in "F//Item", are refused.
        /// </summary>
        public static ControlPath Parse(string text)
        {
            var parts = text.Split('/');
            if (parts.Length < 2 || parts.Any(p => p.Length == 0))
                throw new FormatException($"'{text}' is not FORM/NAME or FORM/NAME#K");
            var segments = new List<(string, int)>();
            foreach (var part in parts.Skip(1))
            {
                // The last '#' counts, so "A#B#2" means the third control named "A#B".
                int hash = part.LastIndexOf('#');
                if (hash < 0) { segments.Add((part, 0)); continue; }
                // NumberStyles.None admits digits only, which keeps the index from being negative;
                // Resolve checks only its upper end.
                if (hash == 0 || !int.TryParse(part[(hash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int k))
                    throw new FormatException($"'{part}' in '{text}' is not NAME#K with K a whole number from 0");
                segments.Add((part[..hash], k));
            }
            return new ControlPath(text, CheckFormName(parts[0]), segments);
        }

        /// <summary>
        /// The name goes into an asset path, so separators and dots are refused. This also rejects
        /// an index on the form, as in "F#1/Item".
        /// </summary>
        public static string CheckFormName(string form) =>
            form.Length > 0 && form.All(ch => char.IsLetterOrDigit(ch) || ch == '_')
                ? form : throw new FormatException($"'{form}' is not a form asset name");

        /// <summary>
        /// Messages quote the path as the script wrote it.
        /// </summary>
        public override string ToString() => Text;
    }
}
