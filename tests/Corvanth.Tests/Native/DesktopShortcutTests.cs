/*
 * Drives the desktop keys in a headless game: F11 for fullscreen, F12 for a screenshot, and the
 * key hints drawn on buttons. The test feeds keys through a scripted input device, lets frames
 * pass, and reads the outcome from the null window, the settings and the message form.
 */
using Corvanth.Desktop;
using Corvanth.Desktop.Automation;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.UI;
using Mortar.Engine.Window;
using Xunit;

namespace Corvanth.Tests.Native;

public class DesktopShortcutTests
{
    [Fact]
    public void F11_flips_and_stores_fullscreen_F12_saves_a_screenshot_in_the_data_folder_and_buttons_show_their_keys()
    {
        using var data = new TempDir();
        using var app = GameApp.Start(new GameOptions { Headless = true, DataDir = data.Path, Dt = 1 / 60.0 }, terminal: false);
        var input = new ScriptedInputDevice();
        EngineServices.Input = input;
        // Press is itself the condition: it is tried again until the button can be pressed, which
        // both waits for the menu and starts the game.
        Assert.True(app.Host.RunUntil(() => DesktopShortcuts.Press("UiMenuForm", "Start"), 1200), "no main menu");
        Assert.True(app.Host.RunUntil(() => UiCommands.FindForm("UiGameForm") is { } f && UiQuery.IsClickable(UiQuery.Find(f.Handle, "Pause")!), 1200));
        var window = (NullGameWindow)EngineServices.Window;

        var pause = UiQuery.Find(UiCommands.FindForm("UiGameForm")!.Handle, "Pause")!;
        Assert.Equal("Esc", UiQuery.Find(pause, DesktopShortcuts.HintName)!.GetComponentInChildren<Text>()!.Value);

        // The first tap turns fullscreen on and the second turns it off again, so both directions
        // are stored.
        foreach (bool expected in new[] { true, false })
        {
            input.TapKey(Key.F11);
            app.Host.RunFrame();
            app.Host.RunFrame();
            Assert.Equal(expected, window.IsFullscreen);
            // The fallback is the opposite of the expected value, so a setting that was never
            // stored fails the check.
            Assert.Equal(expected, GameEntry.Setting.GetBool(DesktopSettings.Fullscreen, !expected));
        }

        input.TapKey(Key.F12);
        Assert.True(app.Host.RunUntil(() => UiCommands.FindForm("UiMessageForm") is not null, 120));
        app.Host.RunFrame();
        // Only the requested path is checked, not an image: it must lie in the data folder, and
        // the message must name the same file.
        string shot = window.LastScreenshotRequest!;
        Assert.Equal(data.Path, Path.GetDirectoryName(shot));
        var toast = UiQuery.Find(UiCommands.FindForm("UiMessageForm")!.Handle, "m_Text")!.GetComponent<Text>()!;
        Assert.Contains(Path.GetFileName(shot), toast.Value);
    }
}
