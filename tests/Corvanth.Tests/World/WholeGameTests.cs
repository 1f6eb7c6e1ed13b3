/*
 * Boots the whole game through its own procedures, from main menu to play, and checks the spawned
 * world, the calendar and what stops on leaving. StartPlaying is the shared way in, and Loaded
 * finds live entities by their behaviour type; other tests use both. The caller owns the returned
 * run and must dispose it. The calendar is observed through the saved date setting.
 */
using System.Numerics;
using Corvanth.Tests.Support;
using Xunit;

namespace Corvanth.Tests.World;

/// <summary>The real game booted headless into play: the world the game mode builds and its calendar.</summary>
public class WholeGameTests
{
    private const string DateKey = "Setting.CurrentDate";

    internal static GameRun StartPlaying()
    {
        var run = new GameRun();
        // The registry still holds the previous run's services until the first frame.
        run.RunFrames(1);
        run.RunUntil(() => run.InProcedure<ProcedureMainMenu>(), 3000, "the main menu");
        ((ProcedureMainMenu)GameEntry.Procedure.CurrentProcedure!).StartGame();
        run.RunUntil(() => run.InProcedure<ProcedureGame>(), 3000, "the game procedure");
        // Entering the procedure is not enough: the entities appear over later frames, so wait for
        // the exact numbers.
        run.RunUntil(() => Loaded<Player>().Count == 1 && Loaded<AiEntity>().Count == 3, 3000, "the player and the tenants");
        return run;
    }

    /// <summary>
    /// OfType drops entities whose logic is of another type or null, so callers get only usable
    /// behaviours.
    /// </summary>
    internal static List<T> Loaded<T>() where T : Entity =>
        GameEntry.Entity.GetAllLoadedEntities().Select(e => e.Logic).OfType<T>().ToList();

    [Fact]
    public void Play_starts_with_the_player_and_three_tagged_tenants_at_their_places()
    {
        using var run = StartPlaying();

        var player = Loaded<Player>().Single();
        Assert.Equal("Player", player.SceneObject.Tag);
        Assert.True(Vector3.Distance(new Vector3(223, 1.2f, 237), player.CachedTransform.Position) < 0.5f, player.CachedTransform.Position.ToString());
        // More than four children means that index 4 exists, the place where WorldFixture's
        // template puts the drop marker.
        Assert.True(player.CachedTransform.ChildCount > 4);

        var tenants = Loaded<AiEntity>().OrderBy(a => a.AiId).ToList();
        Assert.Equal(new[] { 1002, 1003, 1004 }, tenants.Select(t => t.AiId));
        Assert.Equal(new[] { "Alice", "Selina", "Sasha" }, tenants.Select(t => t.SceneObject.Tag));
        Assert.All(tenants, t => Assert.Equal(new Vector3(1.2f), t.CachedTransform.LocalScale));
        Assert.True(run.App.Log.Contains("游戏初始化"));
        Assert.True(run.App.Log.Contains("玩家初始化"));
    }

    [Fact]
    public void A_minute_of_play_moves_the_calendar_one_day_and_a_paused_game_stands_still()
    {
        using var run = StartPlaying();
        Assert.False(GameEntry.Setting.HasSetting(DateKey));

        // The limit is 61 * 60 + 10 = 3670 frames, just over a minute at 60 frames a second. The
        // key was absent before, so its appearance marks the first change of day.
        run.RunUntil(() => GameEntry.Setting.HasSetting(DateKey), 61 * 60 + 10, "the first in-game day");
        Assert.Equal("2015/01/02 00:00:00", GameEntry.Setting.GetString(DateKey));

        GameEntry.Base.PauseGame();
        // 5400 frames are more than the first day needed, so a running calendar would have moved
        // on.
        run.RunFrames(90 * 60);
        Assert.Equal("2015/01/02 00:00:00", GameEntry.Setting.GetString(DateKey));
        GameEntry.Base.ResumeGame();
    }

    [Fact]
    public void A_game_left_for_the_menu_no_longer_clears_rent_flags_on_a_change_of_month()
    {
        using var run = StartPlaying();
        var game = (ProcedureGame)GameEntry.Procedure.CurrentProcedure!;
        game.GoMenu();
        run.RunUntil(() => run.InProcedure<ProcedureMainMenu>(), 3000, "the main menu");

        // Set up after leaving play: a collected-rent flag and a date on the first of a month. A
        // handler still subscribed would clear the flag when the event below is dispatched.
        GameEntry.Setting.SetBool(Constant.Setting.IsGetAiRent + "1002", true);
        GameEntry.Setting.SetString(DateKey, "2015/02/01 00:00:00");
        GameEntry.Event.Fire(this, new DateTimeChangeEvent());
        run.RunFrames(2);

        Assert.True(GameEntry.Setting.GetBool(Constant.Setting.IsGetAiRent + "1002"));
        Assert.False(run.App.Log.Contains("房租收取状态刷新"));
    }
}
