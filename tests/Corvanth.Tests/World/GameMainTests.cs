/*
 * Builds a GameMain inside a WorldFixture and checks the world it sets up, its day clock, the
 * monthly reset of collected rent, and dropped items turning into props. A test creates the
 * fixture, seeds settings if it needs any, calls Initialize and runs frames before it asserts,
 * because shows and fired events take frames to arrive. Results are read back from the shared
 * GameEntry services and from the fixture's records of events, messages, sounds and console lines.
 * The current date lives in the settings, so tests and game hand it to each other there, while
 * clock time is fed in by calling Update directly.
 */
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.World;

public class GameMainTests
{
    /// <summary>
    /// Absent until a date is stored: a clock that has not yet passed a day leaves no setting
    /// behind, which the rows expecting null rely on.
    /// </summary>
    private const string DateKey = "Setting.CurrentDate";
    /// <summary>
    /// The tenants' AI ids, which also end the rent keys, as in "Setting.IsGetAiRent1002".
    /// </summary>
    private static readonly int[] Tenants = { 1002, 1003, 1004 };

    [Fact]
    public void Initialize_shows_the_player_and_the_tenants_at_their_places_and_starts_the_music()
    {
        using var fx = new WorldFixture();
        var game = new GameMain();
        game.Initialize();
        // Four entities are the player and three tenants; their shows finish over several frames,
        // so the count is polled instead of read at once.
        Assert.True(fx.Host.RunUntil(() => GameEntry.Entity.EntityCount == 4, 120));
        fx.Frames(3);

        Assert.Equal(-1, game.PlayerEntityId);
        var player = Assert.IsType<Player>(GameEntry.Entity.GetGameEntity(-1));
        Assert.Equal(new Vector3(223, 1.2f, 237), player.CachedTransform.Position);
        // The base drew -2 for a tenant before the three tenants drew theirs.
        var expected = new[] { (1002, new Vector3(198, 1.2f, 234), 0f), (1003, new Vector3(200, 6.2f, 232), 0f), (1004, new Vector3(202, 11.5f, 234), 315f) };
        for (int i = 0; i < 3; i++)
        {
            // Gives ids -3, -4 and -5, so the rows above must stay in the order in which the
            // tenants draw their ids.
            var ai = Assert.IsType<AiEntity>(GameEntry.Entity.GetGameEntity(-3 - i));
            Assert.Equal(expected[i].Item1, ai.AiId);
            Assert.Equal(expected[i].Item2, ai.CachedTransform.Position);
            Assert.Equal(expected[i].Item3, ai.CachedTransform.EulerAngles.Y, 2);
        }
        Assert.Contains("游戏初始化", fx.Console());
        Assert.Contains("进入房屋与租客对话，完成她们的心愿吧。", fx.Messages);
        Assert.Contains("Assets/GameMain/Music/bgm_calm.mp3", fx.Sounds);

        game.Shutdown();
        // Shutdown has to drop the game's subscription but leaves entities alone: the player is
        // still there afterwards.
        Assert.Equal(0, GameEntry.Event.Count(ShowPropsEvt.EventId));
        Assert.True(GameEntry.Entity.HasEntity(-1));
    }

    /// <summary>
    /// Columns are the stored date, the seconds of each Update, the date expected afterwards and
    /// the number of DateChange events. A minute must be exceeded, not just reached: 30 + 30
    /// changes nothing, 30 + 30.5 moves a day. One long frame of 150 s still moves a single day.
    /// With nothing stored, or with text that is no date, counting starts from 2015/01/01, so the
    /// first change gives 2015/01/02.
    /// </summary>
    public static TheoryData<string?, float[], string?, int> DayClock => new()
    {
        { null, new[] { 61f }, "2015/01/02 00:00:00", 1 },
        { null, new[] { 150f }, "2015/01/02 00:00:00", 1 },
        { null, new[] { 60f }, null, 0 },
        { null, new[] { 30f, 30f }, null, 0 },
        { null, new[] { 30f, 30.5f }, "2015/01/02 00:00:00", 1 },
        { null, new[] { 100f, 61f }, "2015/01/03 00:00:00", 2 },
        { "2015/01/31 00:00:00", new[] { 61f }, "2015/02/01 00:00:00", 1 },
        { "2015/12/31 00:00:00", new[] { 61f }, "2016/01/01 00:00:00", 1 },
        { "2016/02/28", new[] { 61f }, "2016/02/29 00:00:00", 1 },
        { "not a date", new[] { 61f }, "2015/01/02 00:00:00", 1 },
    };

    [Theory]
    [MemberData(nameof(DayClock))]
    public void The_day_clock_moves_one_day_per_minute_at_most_one_per_frame(string? stored, float[] frames, string? expected, int changes)
    {
        using var fx = new WorldFixture();
        if (stored is not null) GameEntry.Setting.SetString(DateKey, stored);
        var game = new GameMain();
        game.Initialize();
        fx.Frames(1);
        // Drops what starting the game fired, so that the count below covers the Update calls
        // alone.
        fx.Events.Clear();

        foreach (var seconds in frames)
        {
            // The clock gets its time from this call only; if fx.Frames added any, the rows that
            // sum to exactly 60 s would tip over into the next day.
            game.Update(seconds, seconds);
            fx.Frames(1);
        }

        // In the rows that expect no date nothing was stored either, so null here means that the
        // setting still does not exist.
        Assert.Equal(expected ?? stored, GameEntry.Setting.HasSetting(DateKey) ? GameEntry.Setting.GetString(DateKey) : null);
        Assert.Equal(changes, fx.Events.Count(e => e == "DateChange"));
        // Checks both directions: the unreadable date must be quoted in a warning, and the other
        // rows must not log one.
        Assert.Equal(stored == "not a date", fx.Framework(LogLevel.Warning).Any(w => w.Contains("'not a date'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Columns are the start date, the days to advance and whether the rent flags are cleared. The
    /// December row matters because the month number falls from 12 to 1. 5 March plus two days is 7
    /// March, the same month, so the flags stay.
    /// </summary>
    public static TheoryData<string, int, bool> MonthRule => new()
    {
        { "2015/01/31 00:00:00", 1, true },
        { "2015/12/31 00:00:00", 1, true },
        { "2015/03/05 00:00:00", 2, false },
        { "2015/01/01", 1, false },
    };

    [Theory]
    [MemberData(nameof(MonthRule))]
    public void A_change_of_month_makes_every_rent_collectable_again(string start, int days, bool cleared)
    {
        using var fx = new WorldFixture();
        GameEntry.Setting.SetString(DateKey, start);
        // Set before Initialize, so the rows that expect no clearing also show that starting the
        // game leaves the flags alone.
        SetRentCollected();
        var game = new GameMain();
        game.Initialize();
        fx.Frames(1);

        for (int i = 0; i < days; i++)
        {
            // 61 s is just over the minute, so each pass moves exactly one day.
            game.Update(61f, 61f);
            fx.Frames(1);
        }

        Assert.All(Tenants, id => Assert.Equal(!cleared, GameEntry.Setting.GetBool("Setting.IsGetAiRent" + id)));
        // The refresh line is logged once per change of month, not once per tenant.
        Assert.Equal(cleared ? 1 : 0, fx.Console().Count(l => l == "房租收取状态刷新"));
    }

    [Fact]
    public void A_month_skipped_by_another_producer_goes_through_the_same_rule_once()
    {
        using var fx = new WorldFixture();
        GameEntry.Setting.SetString(DateKey, "2015/03/05 00:00:00");
        var game = new GameMain();
        game.Initialize();
        fx.Frames(1);
        SetRentCollected();

        // The event carries no date, so the new one must already be in the settings when it is
        // fired.
        GameEntry.Setting.SetString(DateKey, "2015/04/05 00:00:00");
        fx.Fire(new DateTimeChangeEvent());
        fx.Frames(1);
        // The default of true makes a missing key fail: the flag has to be stored as false.
        Assert.All(Tenants, id => Assert.False(GameEntry.Setting.GetBool("Setting.IsGetAiRent" + id, true)));

        // The next day in April is no change of month.
        SetRentCollected();
        // Goes from 5 to 6 April. The flags survive only if the game took April as its last seen
        // month when it handled the jump.
        game.Update(61f, 61f);
        fx.Frames(1);
        Assert.All(Tenants, id => Assert.True(GameEntry.Setting.GetBool("Setting.IsGetAiRent" + id)));
    }

    [Fact]
    public void A_dropped_item_appears_at_the_players_drop_marker_as_a_new_prop_each_time()
    {
        using var fx = new WorldFixture();
        var game = new GameMain();
        game.Initialize();
        var player = fx.WaitShown<Player>(-1);
        fx.Frames(2);
        // The marker is found by child index, so it depends on the order of the player's children.
        // From the start (223, 1.2, 237) it lies 1.2 m along -X and 0.5 m up: 223 - 1.2 = 221.8
        // and 1.2 + 0.5 = 1.7.
        var marker = player.CachedTransform.GetChild(4).Position;
        // Yaw -90 turns the marker's 1.2 m ahead towards -X.
        Assert.True(Vector3.Distance(new Vector3(221.8f, 1.7f, 237f), marker) < 1e-3f, marker.ToString());

        Drop(fx, 9003);
        Drop(fx, 9003);
        fx.Frames(5);

        // Picks props by their logic type, since the player and tenants are loaded entities too.
        var props = GameEntry.Entity.GetAllLoadedEntities().Select(e => e.Logic).OfType<PropsEntity>().ToList();
        Assert.Equal(2, props.Count);
        Assert.NotEqual(props[0].Id, props[1].Id);
        // Both drops take the marker's position but not the player's turn: their rotation stays
        // identity although the player faces yaw -90. The one child entity is the prop's glow.
        Assert.All(props, p =>
        {
            Assert.Equal(9003, p.ItemId);
            Assert.Equal(9003, p.EntityData!.TypeId);
            Assert.True(Vector3.Distance(marker, p.CachedTransform.Position) < 1e-3f);
            Assert.Equal(Quaternion.Identity, p.CachedTransform.Rotation);
            Assert.Single(GameEntry.Entity.GetChildEntities(p.Id));
        });
    }

    [Fact]
    public void A_drop_without_a_player_is_reported_and_shows_nothing()
    {
        using var fx = new WorldFixture();
        var game = new GameMain();
        game.Initialize();
        var player = fx.WaitShown<Player>(-1);
        // The game stays subscribed to drops while the player, and with it the drop marker, is
        // gone.
        GameEntry.Entity.HideEntity(player);
        fx.Frames(1);

        Drop(fx, 9001);
        fx.Frames(5);

        Assert.Empty(GameEntry.Entity.GetAllLoadedEntities().Select(e => e.Logic).OfType<PropsEntity>());
        Assert.Contains(fx.Framework(LogLevel.Warning), w => w.Contains("drop item '9001'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_show_is_logged_with_its_error()
    {
        using var fx = new WorldFixture();
        // Initialize is not called; subscribing the one handler is enough, and no player or
        // tenants get in the way.
        var game = new LoggingGame();
        GameEntry.Event.Subscribe(Mortar.Framework.Entity.ShowEntityFailureEventArgs.EventId, game.Failure);
        GameEntry.Entity.ShowEntity(-9, typeof(Player), "Assets/GameMain/Entities/Missing.prefab", "Player", null);
        fx.Frames(3);

        Assert.Contains(fx.Framework(LogLevel.Warning), w => w.StartsWith("Show entity failure with error message '", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sends one drop through a pooled event and runs a frame, so that two calls in a row are
    /// handled as separate drops.
    /// </summary>
    private static void Drop(WorldFixture fx, int itemId)
    {
        var e = ReferencePool.Acquire<ShowPropsEvt>();
        e.Fill(itemId);
        fx.Fire(e);
        fx.Frames(1);
    }

    private static void SetRentCollected()
    {
        foreach (var id in Tenants) GameEntry.Setting.SetBool("Setting.IsGetAiRent" + id, true);
    }

    /// <summary>
    /// Makes the inherited failure handler reachable, so that a test can subscribe it by itself.
    /// </summary>
    private sealed class LoggingGame : GameBase
    {
        public void Failure(object? sender, Mortar.Framework.Event.GameEventArgs e) => OnShowEntityFailure(sender, e);
    }
}
