/*
 * Plays the real game from the menu through January 2015 to check that the rent-collected flags
 * survive until the month changes and are then cleared once. Two flags are set by hand, and the
 * stored CurrentDate tells the test when to look.
 */
using Corvanth.Tests.Support;
using Xunit;

namespace Corvanth.Tests.Shell;

public class LongPlayTests
{
    [Fact]
    public void A_month_of_play_in_the_real_game_clears_the_rents_once_the_month_changes()
    {
        // Quarter-second frames keep a month of play short; the calendar only needs game time.
        using var run = new GameRun(systemLanguage: "en-US", dt: 0.25);
        run.RunUntil(() => run.InProcedure<ProcedureMainMenu>(), 400, "the menu");
        ((ProcedureMainMenu)GameEntry.Procedure.CurrentProcedure!).StartGame();
        run.RunUntil(() => run.InProcedure<ProcedureGame>(), 400, "the game");
        Assert.True(run.App.Log.Contains("进入游戏流程"));
        run.RunUntil(() => run.App.Log.Count("ID为:") >= 3 && run.App.Log.Contains("玩家显示") && run.App.Log.Contains("道具显示"), 200, "the entities");
        foreach (var id in new[] { 1002, 1003, 1004 }) Assert.True(run.App.Log.Contains($"ID为:{id}的ai初始化"));

        GameEntry.Setting.SetBool("Setting.IsGetAiRent1002", true);
        GameEntry.Setting.SetBool("Setting.IsGetAiRent1004", true);
        // The limit allows 250 for each of 31 days, the same allowance as the single day's step to
        // February below.
        run.RunUntil(() => GameEntry.Setting.GetString("Setting.CurrentDate") == "2015/01/31 00:00:00", 31 * 250, "January 31st");
        Assert.False(run.App.Log.Contains("房租收取状态刷新"));
        Assert.True(GameEntry.Setting.GetBool("Setting.IsGetAiRent1002"));

        run.RunUntil(() => GameEntry.Setting.GetString("Setting.CurrentDate") == "2015/02/01 00:00:00", 250, "February 1st");
        run.RunFrames(2);
        Assert.Equal(1, run.App.Log.Count("房租收取状态刷新"));
        // The default is true, so a missing key would fail: the refresh must have stored false.
        Assert.False(GameEntry.Setting.GetBool("Setting.IsGetAiRent1002", true));
        Assert.False(GameEntry.Setting.GetBool("Setting.IsGetAiRent1004", true));
    }
}
