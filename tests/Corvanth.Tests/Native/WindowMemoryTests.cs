/*
 * Checks two window behaviours with headless games that share a data folder. The first run moves
 * the window and exits, and the second must open with the same bounds. Losing the focus must leave
 * the main menu alone, but pause the game and open the pause form during play.
 */
using Corvanth.Desktop;
using Corvanth.Desktop.Automation;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.UI;
using Mortar.Engine.Window;
using Xunit;

namespace Corvanth.Tests.Native;

public class WindowMemoryTests
{
    [Fact]
    public void The_window_comes_back_where_it_was_left_and_losing_focus_pauses_play_but_never_the_menu()
    {
        using var data = new TempDir();
        // The block disposes the first game before the second starts, so the bounds can only come
        // back through the data folder.
        using (var first = GameApp.Start(new GameOptions { Headless = true, DataDir = data.Path, Dt = 1 / 60.0 }, terminal: false))
        {
            Assert.True(first.Host.RunUntil(() => GameEntry.Procedure?.CurrentProcedure is ProcedureMainMenu, 1200));
            EngineServices.Window.Place(new WindowBounds(140, 90, 1600, 900));
            first.Host.RunFrame();
            // Losing the focus on the menu does nothing.
            var window = (NullGameWindow)EngineServices.Window;
            window.IsFocused = false;
            // Thirty frames, half a second of game time, give a wrong pause the chance to appear.
            for (int i = 0; i < 30; i++) first.Host.RunFrame();
            Assert.Null(UiCommands.FindForm("UiPauseForm"));
            // The focus is given back before the first game ends, so it closes in its normal
            // state.
            window.IsFocused = true;
            first.Host.RunFrame();
        }

        using var second = GameApp.Start(new GameOptions { Headless = true, DataDir = data.Path, Dt = 1 / 60.0 }, terminal: false);
        Assert.True(second.Host.RunUntil(() => DesktopShortcuts.Press("UiMenuForm", "Start"), 1200), "no main menu");
        Assert.Equal(new WindowBounds(140, 90, 1600, 900), EngineServices.Window.Bounds);
        // A clickable pause button shows that play has really begun; the focus is taken away only
        // after that.
        Assert.True(second.Host.RunUntil(() => UiCommands.FindForm("UiGameForm") is { } f && UiQuery.IsClickable(UiQuery.Find(f.Handle, "Pause")!), 1200));
        ((NullGameWindow)EngineServices.Window).IsFocused = false;
        Assert.True(second.Host.RunUntil(() => GameEntry.Base.IsGamePaused, 120), "play went on without the focus");
        Assert.NotNull(UiCommands.FindForm("UiPauseForm"));
    }
}
