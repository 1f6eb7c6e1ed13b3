/*
 * Boots the game in a real window and checks, frame by frame, which frames are drawn. Step runs a
 * single frame and records what it showed as a BootFrame, and the tests judge these records. One
 * test follows a normal boot up to the menu and a little beyond; the other damages a data table in
 * a copy of the content and expects an error screen that keeps being drawn.
 */
using Corvanth.Desktop;
using Corvanth.Desktop.Automation;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Rendering;
using Xunit;

namespace Corvanth.Tests.Window;

/// <summary>The boot in a real window: which of its frames are drawn, and that broken content is still shown.</summary>
public class WindowBootTests
{
    /// <summary>
    /// The state is read after the frame has run, so Drawn and the other fields describe the same
    /// frame.
    /// </summary>
    private sealed record BootFrame(bool Drawn, string Procedure, bool Loading, bool Menu);

    /// <summary>
    /// Drawn comes from comparing the host's counter before and after the frame. Procedure is empty
    /// while there is no current procedure, and Menu needs the form to be active as well as found.
    /// The cast requires a windowed host.
    /// </summary>
    private static BootFrame Step(GameApp app)
    {
        var host = (WindowHost)app.Host;
        long drawn = host.FramesDrawn;
        host.RunFrame();
        return new BootFrame(host.FramesDrawn > drawn, GameEntry.Procedure?.CurrentProcedure?.GetType().Name ?? "",
            GameEntry.UI?.HasUIForm(UIFormId.UiLoadingForm) == true,
            UiCommands.FindForm("UiMenuForm") is { } menu && menu.Handle.ActiveInHierarchy);
    }

    [DisplayFact]
    public void The_boot_draws_its_first_picture_and_the_loading_screen_and_skips_frames_that_show_nothing_new()
    {
        using var dir = new TempDir();
        using var app = GameApp.Start(new GameOptions { DataDir = dir.Path, Seed = 7, Width = 640, Height = 360 }, terminal: false);
        // Collects frames up to and including the first that shows the menu, or 600 at most, so
        // the last entry is the menu frame if the boot succeeded.
        var frames = new List<BootFrame>();
        while (frames.Count < 600 && (frames.Count == 0 || !frames[^1].Menu)) frames.Add(Step(app));
        var trace = string.Join("; ", frames.Select(f => $"{f.Procedure}{(f.Loading ? " loading" : "")}{(f.Drawn ? " drawn" : "")}"));

        Assert.True(frames[^1].Menu, "the menu never showed: " + trace);
        Assert.True(frames[0].Drawn, "the window's first picture was not drawn: " + trace);
        // At least one boot frame must go undrawn, or nothing was skipped.
        Assert.Contains(frames, f => !f.Drawn);
        Assert.All(frames.Where(f => f.Loading), f => Assert.True(f.Drawn, "a frame of the loading screen was skipped: " + trace));
        Assert.True(frames[^1].Drawn, "the frame that shows the menu was not drawn: " + trace);

        // Past the boot every frame is drawn, with the world behind the menu.
        for (int i = 0; i < 3; i++) Assert.True(Step(app).Drawn);
        Assert.True(((RaylibRenderer)EngineServices.Renderer).LastDrawCount > 0, "the menu's world was not drawn");
    }

    [DisplayFact]
    public void Broken_content_draws_its_error_screen_in_every_frame()
    {
        using var dir = new TempDir();
        // The content is copied so that the damage stays out of the test output folder that other
        // tests read.
        var root = dir.File("game");
        TempDir.CopyTree(AppContext.BaseDirectory, root);
        // The second row has 'x' in the column where the first has the number 1001.
        File.WriteAllText(Path.Combine(root, "Assets/GameMain/DataTables/Entity.txt"), "\t1001\t\tPlayer\n\tx\t\tAlice\n");
        using var app = GameApp.Start(new GameOptions { DataDir = dir.File("data"), ContentRoot = root, Seed = 7, Width = 640, Height = 360 }, terminal: false);

        Assert.True(app.Host.RunUntil(() => BootErrorScreen.Current is not null, 600), "no error screen");
        for (int i = 0; i < 3; i++) Assert.True(Step(app).Drawn, "a frame of the error screen was not drawn");
        Assert.True(BootErrorScreen.Current!.SceneObject.ActiveInHierarchy);
    }
}
