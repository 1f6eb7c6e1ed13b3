/*
 * Checks how the pause, menu and loading screens act on the game around them. Each test opens a
 * form in a fresh UiWorld, usually passing a procedure as user data, and calls the click handlers
 * directly. The outcome is read from the procedure's private flags, the pause state, the settings
 * or the recorded console lines. No procedure is run here, so a raised flag is the whole of the
 * request being tested.
 */
using System.Reflection;
using Mortar.Engine.Core;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Ui;

public sealed class ScreenFormTests
{
    /// <summary>
    /// Looks the field up by name on the object's own type, so renaming it in the procedure
    /// compiles but makes this throw. Private fields of a base class are not found.
    /// </summary>
    private static bool Flag(object o, string field) =>
        (bool)o.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(o)!;

    private static float Alpha(UGuiForm form) => form.SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void The_pause_screen_pauses_the_game_once_its_fade_in_is_over()
    {
        using var world = new UiWorld();
        world.Open<UiPauseForm>(UIFormId.UiPauseForm, new ProcedureGame());
        // At 0.2 s the fade-in is still running; at 0.4 s it is over and the pause has come.
        world.Seconds(0.2);
        Assert.False(GameEntry.Base.IsGamePaused);
        world.Seconds(0.2);
        Assert.True(GameEntry.Base.IsGamePaused);
        Assert.Contains("游戏暂停", world.Lines("console"));
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("main menu")]
    [InlineData("restart")]
    public void Closing_the_pause_screen_before_its_pause_cancels_the_pause(string button)
    {
        using var world = new UiWorld();
        var pause = world.Open<UiPauseForm>(UIFormId.UiPauseForm, new ProcedureGame());
        // The click comes at 0.1 s, inside the fade-in. The 0.5 s that follow run past the moment
        // the pause would have come, so one left pending would be noticed.
        world.Seconds(0.1);
        switch (button)
        {
            case "continue": pause.OnContinueClick(); break;
            case "main menu": pause.OnMainMenuClick(); break;
            default: pause.OnRestartConfirmClick(); break; // Restart itself only asks first
        }
        world.Seconds(0.5);
        Assert.False(GameEntry.Base.IsGamePaused);
        Assert.False(world.IsOpen(UIFormId.UiPauseForm));
        Assert.DoesNotContain("游戏暂停", world.Lines("console"));
    }

    [Fact]
    public void Restart_confirmed_removes_every_key_and_asks_for_a_fresh_game()
    {
        using var world = new UiWorld();
        var procedure = new ProcedureGame();
        var pause = world.Open<UiPauseForm>(UIFormId.UiPauseForm, procedure);
        // The keys cover several value types, the language choice and a name built with a suffix,
        // so clearing only the player's money would not pass.
        world.Settings.SetInt(Constant.Setting.DataPlayerMoney, 5);
        world.Settings.SetString(Constant.Setting.PlayerMoneyDetails, "x\n");
        world.Settings.SetString(Constant.Setting.Language, "English");
        world.Settings.SetBool(Constant.Setting.IsGetAiRent + "1002", true);
        pause.OnRestartConfirmClick();
        Assert.Equal(0, world.Settings.Count);
        // The 2000 is the fallback given in this call; getting it instead of the stored 5 shows
        // that the key is gone.
        Assert.Equal(2000, world.Settings.GetInt(Constant.Setting.DataPlayerMoney, 2000));
        Assert.True(Flag(procedure, "isRestart"));
        Assert.False(Flag(procedure, "isGoMenu"));
    }

    [Fact]
    public void Main_menu_asks_the_game_procedure_for_the_menu()
    {
        using var world = new UiWorld();
        var procedure = new ProcedureGame();
        var pause = world.Open<UiPauseForm>(UIFormId.UiPauseForm, procedure);
        // Waits until the game is really paused, because the close that follows has to be tried
        // with game time standing still.
        world.Seconds(0.4);
        Assert.True(GameEntry.Base.IsGamePaused);
        pause.OnMainMenuClick();
        Assert.True(Flag(procedure, "isGoMenu"));
        // The pause screen does not resume the game; the scene change resets the speed.
        world.Seconds(0.5);
        // The closing fade runs on game time, so half a second changes nothing while the game is
        // paused. Once the speed is reset, the fade can finish and the form closes.
        Assert.True(world.IsOpen(UIFormId.UiPauseForm));
        GameEntry.Base.ResetNormalGameSpeed();
        world.Seconds(0.4);
        Assert.False(world.IsOpen(UIFormId.UiPauseForm));
    }

    [Fact]
    public void The_menu_starts_a_game_only_when_the_menu_procedure_opened_it()
    {
        using var world = new UiWorld();
        // Opened without a procedure, the form must take the click without throwing and still log
        // it.
        var menu = world.Open<UiMenuForm>(UIFormId.UiMenuForm);
        menu.OnStartClick();
        Assert.Contains("开始游戏点击", world.Lines("console"));
        // Closes without a fade, and the frame lets the close complete before the same form is
        // opened again.
        menu.Close(true);
        world.Frames(1);

        var procedure = new ProcedureMainMenu();
        menu = world.Open<UiMenuForm>(UIFormId.UiMenuForm, procedure);
        menu.OnStartClick();
        Assert.True(Flag(procedure, "m_StartGame"));
    }

    [Fact]
    public void The_loading_screen_follows_the_scene_change_and_closes_in_the_frame_it_passes_the_end()
    {
        using var world = new UiWorld();
        var change = new ProcedureChangeScene();
        // Setting the progress by reflection lets the test choose each value without loading a
        // scene.
        var progress = typeof(ProcedureChangeScene).GetProperty(nameof(ProcedureChangeScene.LoadProgress))!;
        var loading = world.Open<UiLoadingForm>(UIFormId.UiLoadingForm, change);
        Assert.Contains(change + "加载的数据", world.Lines("console"));

        progress.SetValue(change, 0.5f);
        world.Frames(1);
        Assert.Equal(0.5f, loading.progress!.FillAmount);
        // Almost done is not done: 0.999 must keep the screen open.
        progress.SetValue(change, 0.999f);
        world.Frames(1);
        Assert.True(world.IsOpen(UIFormId.UiLoadingForm));

        // A single frame has to both fill the bar and close the form, which leaves no time for a
        // fade.
        progress.SetValue(change, 1f);
        world.Frames(1);
        Assert.False(world.IsOpen(UIFormId.UiLoadingForm));
        Assert.Equal(1f, loading.progress.FillAmount);
    }
}
