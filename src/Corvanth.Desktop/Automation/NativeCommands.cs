/*
 * Adds script commands that click a control of the native overlay by name and wait until no advert
 * is showing. Arguments are parsed up front, and the timeouts count from the step's first tick.
 * UiQuery decides when a control can be clicked, and the scripted input device then performs the
 * click.
 */
using Corvanth.Desktop.Native;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth.Desktop.Automation;

/// <summary>Commands for the native layer's windows: clicking their buttons and waiting for adverts to end.</summary>
public static class NativeCommands
{
    /// <summary>Adds the commands to a table.</summary>
    public static void Register(ScriptCommands c)
    {
        c.Add("clicknative", rest =>
        {
            var parts = BasicCommands.Split(rest, 1, 2, "clicknative NAME [TIMEOUT]");
            string name = parts[0];
            float timeout = parts.Length > 1 ? ScriptRunner.ParseSeconds(parts[1]) : 10f;
            return () => ClickWhenClickable(NativeOverlay.ObjectName + "/" + name, timeout);
        });
        c.Add("waitadvert", rest =>
        {
            var parts = BasicCommands.Split(rest, 0, 1, "waitadvert [TIMEOUT]");
            float timeout = parts.Length > 0 ? ScriptRunner.ParseSeconds(parts[0]) : 30f;
            return () => DelegateStep.WaitUntil(_ => !IsAdvertShowing(), timeout, _ => "an advert is still showing");
        });
    }

    /// <summary>
    /// With no current activity this is false, so waitadvert then finishes in its first tick.
    /// </summary>
    private static bool IsAdvertShowing() => DesktopActivity.Current?.Overlay.IsAdvertShowing ?? false;

    // Waits for the control to be shown and uncovered, then clicks its centre like a player would.
    private static DelegateStep ClickWhenClickable(string path, float timeout)
    {
        bool clicked = false;
        float waited = 0f;
        return new DelegateStep(ctx =>
        {
            // After the click the step lasts until the input device has played it out, so the next
            // command does not start in the middle. The timeout no longer counts here.
            if (clicked) return !ctx.Input.IsBusy;
            // Looked up again every tick, since the control may appear only while the step waits.
            var target = UiQuery.Resolve(path);
            if (target is not null && UiQuery.IsClickable(target))
            {
                ctx.Input.Click(UiQuery.GetScreenCenter(target));
                clicked = true;
                return false;
            }
            waited += ctx.FrameSeconds;
            if (waited > timeout)
                throw new ScriptFailureException($"timed out after {timeout:0.##} s: '{path}' is {Describe(target)}");
            return false;
        });
    }

    /// <summary>
    /// The last answer is reached by elimination: the control exists and is shown, yet was not
    /// clickable.
    /// </summary>
    private static string Describe(SceneObject? target) =>
        target is null ? "not there" : !UiQuery.IsShown(target) ? "not shown" : "covered by something else";
}
