/*
 * Plays a script that presses Quit in the main menu of a headless game, then checks that the run
 * ended there with exit code 0 and that the settings had already reached the disk.
 */
using Corvanth.Desktop;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Framework.Setting;
using Xunit;

namespace Corvanth.Tests.Native;

public class DesktopQuitTests
{
    [Fact]
    public void The_menu_quit_button_saves_the_store_and_ends_the_run_through_the_platform()
    {
        using var data = new TempDir();
        // The wait after the click keeps the script unfinished, so an unfinished script at the end
        // shows that Quit stopped the run.
        const string script = """
            waitform UiMenuForm 60
            set Setting.QuitProbe 7
            click UiMenuForm/Quit
            wait 30
            """;
        // 60 * 120 = 7200 frames, or 120 seconds of game time, bound the run if Quit fails to end
        // it.
        using var app = GameApp.Start(new GameOptions { Headless = true, DataDir = data.Path, Dt = 1 / 60.0, Frames = 60 * 120 },
            terminal: false, scriptText: script);
        Assert.Equal(0, app.Run());
        Assert.True(Application.QuitRequested);
        Assert.False(app.Script!.Finished, "the run went on after Quit");
        // Written by the quit itself, before the run is torn down.
        var store = new SettingStore(Path.Combine(data.Path, SettingComponent.FileName));
        Assert.True(store.LoadQuietly());
        Assert.Equal(7, store.GetInt("Setting.QuitProbe", 0));
        Assert.True(app.Log.Contains("Quit requested."));
    }
}
