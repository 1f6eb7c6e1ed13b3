/*
 * Runs UI script commands such as click, waitform and expecttext against a fixture phone form
 * built from JSON strings, and checks both the outcome and the failure text. Box, Button and Label
 * produce the JSON, and the static Phone field joins it into one form. Run writes that form into a
 * fresh UiWorld, drives a ScriptRunner from the host's frame events and hands back the result with
 * the world and log still open. The malformed-line test skips Run, because parsing happens in the
 * ScriptRunner constructor.
 */
using Corvanth.Desktop;
using Corvanth.Desktop.Automation;
using Corvanth.Tests.Ui;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>The UI script commands, run on a small phone form whose controls are shown, hidden, covered and repeated.</summary>
public class UiCommandsTests
{
    /// <summary>
    /// The components text is pasted straight after the RectTransform, so it must be empty or begin
    /// with a comma. With anchors and pivot at 0, x and y place the 200 by 100 box from the
    /// parent's corner: Mission at x 100 ends at 300, clear of Wallet at 400. The result must end
    /// in a single closing brace, since Panel strips it to append its children.
    /// </summary>
    private static string Box(string name, int x, int y, string components, bool active = true) => $$"""
        { "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "components": [
            { "type": "Mortar.Engine.UI.RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0],
              "AnchoredPosition": [{{x}}, {{y}}], "SizeDelta": [200, 100] } {{components}} ] }
        """;

    /// <summary>
    /// The method name is wired into m_OnClick as data, so it must match a method of
    /// Corvanth.UiPhoneForm.
    /// </summary>
    private static string Button(string name, int x, int y, string method, bool active = true) => Box(name, x, y, $$"""
        , { "type": "Mortar.Engine.UI.Image" },
          { "type": "Corvanth.CommonButton", "m_OnClick": [ { "target": "@", "component": "Corvanth.UiPhoneForm", "method": "{{method}}" } ] }
        """, active);

    /// <summary>
    /// The value goes into the JSON unescaped, so a backslash and n in it become a real line break
    /// once the form is loaded.
    /// </summary>
    private static string Label(string name, int x, int y, string value) =>
        Box(name, x, y, $$""", { "type": "Mortar.Engine.UI.Text", "Value": "{{value}}" }""");

    // Wallet lies under a cover that takes the pointer; Timer is inactive; two labels share a name.
    private static readonly string Phone = UiFixtureForms.Form("UiPhoneForm", children: string.Join(",",
        Button("Mission", 100, 100, "OnMissionClick"),
        Button("Wallet", 400, 100, "OnWalletClick"),
        Box("Cover", 400, 100, """, { "type": "Mortar.Engine.UI.Image" }"""),
        Button("Timer", 700, 100, "OnTimerClick", active: false),
        Label("Line", 100, 400, "first"),
        Box("Panel", 400, 400, "").TrimEnd().TrimEnd('}') + ", \"children\": [" + Label("Line", 0, 0, "two\\nlines") + "] }"));

    /// <summary>
    /// Returns the live world and log so that the caller can inspect them after the script ends;
    /// the caller must dispose both. Passing maxFrames without an end fails the assertion here,
    /// while a script that fails is a normal result.
    /// </summary>
    private static (bool Failed, string? Message, UiWorld World, LogRecorder Log) Run(string script, int maxFrames = 900)
    {
        var world = new UiWorld();
        world.Write(AssetUtility.GetUIFormAsset("UiPhoneForm"), Phone);
        // The input device is shared through EngineServices, so the earlier one is kept and put
        // back in the finally block even when parsing or an assertion throws. Otherwise later
        // tests would run on this scripted device.
        var previous = EngineServices.Input;
        EngineServices.Input = new ScriptedInputDevice();
        var log = new LogRecorder();
        try
        {
            var runner = new ScriptRunner(script, new ScriptContext(world.Host, log), GameApp.CreateCommands());
            // The runner advances as frames end, and is detached before the return because the
            // world outlives this method.
            world.Host.FrameEnded += runner.OnFrame;
            world.Host.RunUntil(() => runner.Finished || runner.Failed, maxFrames);
            world.Host.FrameEnded -= runner.OnFrame;
            Assert.True(runner.Finished || runner.Failed, "the script did not end");
            return (runner.Failed, runner.FailureMessage, world, log);
        }
        finally { EngineServices.Input = previous; }
    }

    [Fact]
    public void A_click_presses_the_named_control_like_a_pointer_and_the_checks_read_what_is_shown()
    {
        // Indexes count from 0 in form order: plain Line finds the direct child 'first', Line#1
        // the one inside Panel. Panel/Line reaches that same label by its path, without an index.
        var (failed, message, world, log) = Run("""
            openform UiPhoneForm
            waitform UiPhoneForm
            expectshown UiPhoneForm/Mission
            expecthidden UiPhoneForm/Timer
            expecttext UiPhoneForm/Line first
            expecttext UiPhoneForm/Line#1 two\nlines
            expecttext UiPhoneForm/Panel/Line two\nlines
            click UiPhoneForm/Mission
            waitform UiTaskForm
            closeform UiTaskForm
            waitclosed UiTaskForm
            """);
        using (world) using (log)
        {
            Assert.False(failed, message);
            // The log line shows that the click reached the form's handler, and waitform that it
            // opened UiTaskForm, which the script then closes again.
            Assert.True(log.Contains("任务点击"));
            Assert.False(world.IsOpen(UIFormId.UiTaskForm));
        }
    }

    /// <summary>
    /// The rows cover a control that is covered, inactive, missing or past the last index, a form
    /// that is not open, and checks whose expectation is wrong. Line#2 is the first index out of
    /// range, as the two labels are #0 and #1.
    /// </summary>
    [Theory]
    [InlineData("click UiPhoneForm/Wallet 0.2", "covered by 'UiPhoneForm/Cover'")]
    [InlineData("click UiPhoneForm/Timer 0.2", "'Timer' is hidden (inactive)")]
    [InlineData("click UiPhoneForm/Nothing 0.2", "UiPhoneForm has no control named 'Nothing'")]
    [InlineData("click UiPhoneForm/Line#2 0.2", "2 control(s) named 'Line', so there is no #2")]
    [InlineData("click UiBagForm/Close 0.2", "form UiBagForm is not open")]
    [InlineData("expectshown UiPhoneForm/Timer", "UiPhoneForm/Timer is hidden, expected shown")]
    [InlineData("expecthidden UiPhoneForm/Mission", "UiPhoneForm/Mission is shown, expected hidden")]
    [InlineData("expecttext UiPhoneForm/Line second", "UiPhoneForm/Line shows 'first', expected 'second'")]
    [InlineData("expecttext UiPhoneForm/Mission x", "UiPhoneForm/Mission shows no text")]
    [InlineData("waitform UiBagForm 0.2", "form UiBagForm is not open")]
    public void A_control_that_can_not_be_reached_fails_the_script_saying_why(string line, string reason)
    {
        var (failed, message, world, log) = Run("openform UiPhoneForm\nwaitform UiPhoneForm\n" + line + "\n");
        using (world) using (log)
        {
            Assert.True(failed);
            Assert.Contains("line 3", message);
            Assert.Contains(reason, message);
            // Nothing behind the refused click was pressed.
            Assert.False(log.Contains("钱包点击"));
            // Timer has a working click method, so silence here shows that an inactive button was
            // not pressed anyway.
            Assert.False(log.Contains("时间点击"));
        }
    }

    [Theory]
    [InlineData("click UiPhoneForm")]
    [InlineData("click UiPhoneForm/Mission#x")]
    [InlineData("click Ui Phone/Mission")]
    [InlineData("expecttext UiPhoneForm/Line")]
    [InlineData("openform NoSuchForm")]
    public void A_malformed_line_is_refused_before_the_run(string line)
    {
        // The context is null, so the constructor must reject the line before using it:
        // Assert.Throws accepts exactly FormatException, and a null reference error would fail the
        // test.
        var e = Assert.Throws<FormatException>(() => new ScriptRunner(line, null!, GameApp.CreateCommands()));
        Assert.StartsWith("line 1:", e.Message);
    }
}
