/*
 * Checks how messages from the native layer turn into rewards. A GameRig built with a receiver
 * supplies the message table; a test sends a name through MsgProcess or one of the ad callbacks,
 * then reads the settings and the recorded log. Money changes show at once, while the date change
 * event is queued and reaches its subscribers only when the host runs another frame, so the
 * calendar tests check both sides of that frame.
 */
using Mortar.Engine.Core;
using Mortar.Framework.Event;
using Xunit;

namespace Corvanth.Tests.Platform;

public class NativeMsgReceiverTests
{
    /// <summary>
    /// Narrower than the rig's Warnings: it keeps the console channel alone and copies the result,
    /// so later log lines do not change it.
    /// </summary>
    private static List<string> ConsoleWarnings(GameRig rig) =>
        rig.Lines.Where(l => l is { Channel: "console", Level: LogLevel.Warning }).Select(l => l.Message).ToList();

    /// <summary>
    /// Names must match exactly: one case differs only in letter case, another only by a trailing
    /// semicolon. Null and empty text share one warning.
    /// </summary>
    [Theory]
    [InlineData("", "发放奖励【null or empty】失败.")]
    [InlineData(null, "发放奖励【null or empty】失败.")]
    [InlineData("getfreemoney", "发放奖励getfreemoney失败.")]
    [InlineData("GetFreeMoney;", "发放奖励GetFreeMoney;失败.")]
    public void A_message_that_is_empty_or_not_registered_exactly_grants_nothing(string? message, string warning)
    {
        using var rig = new GameRig(withReceiver: true);
        var receiver = rig.Ad.NativeMsgReceiver!;

        Assert.False(receiver.MsgProcess(message));

        Assert.Equal(new[] { warning }, ConsoleWarnings(rig));
        // Checks that the keys are absent, not that they are zero, so a handler that ran and
        // stored a default would be caught.
        Assert.False(rig.Setting.HasSetting(Constant.Setting.DataPlayerMoney));
        Assert.False(rig.Setting.HasSetting(Constant.Setting.CurrentDate));
    }

    [Fact]
    public void The_table_holds_the_two_rewards_refuses_duplicates_and_empties_when_destroyed()
    {
        using var rig = new GameRig(withReceiver: true);
        var receiver = rig.Ad.NativeMsgReceiver!;
        // Start-up writes other console lines too, so the list is narrowed by text before the
        // exact comparison.
        var console = rig.Lines.Where(l => l.Channel == "console" && l.Message.Contains("Android回调")).Select(l => l.Message).ToList();
        Assert.Equal(new[] { "开始注册Android回调事件", "注册Android回调事件完成，共注册事件2个." }, console);

        string? handled = null;
        // Refused because the name is taken. Had this handler replaced the first, the later
        // GetFreeMoney message would change handled from "Bonus" to "GetFreeMoney".
        Assert.False(receiver.AddEvent("GetFreeMoney", m => handled = m));
        Assert.False(receiver.AddEvent("", m => handled = m));
        Assert.True(receiver.AddEvent("Bonus", m => handled = m));
        Assert.True(receiver.MsgProcess("Bonus"));
        Assert.Equal("Bonus", handled);
        Assert.True(receiver.RemoveEvent("Bonus"));
        Assert.False(receiver.RemoveEvent("Bonus"));
        Assert.False(receiver.RemoveEvent(null));

        // The first handler was kept: the free money still arrives.
        Assert.True(receiver.MsgProcess("GetFreeMoney"));
        Assert.Equal("Bonus", handled);
        // No money was stored before, so the grant starts from 2000: 2000 + 500 = 2500.
        Assert.Equal(2500, rig.Setting.GetInt(Constant.Setting.DataPlayerMoney));

        // Removing the component destroys it, which must clear its table; the object itself can
        // still be queried afterwards.
        rig.Root.RemoveComponent(receiver);
        Assert.False(receiver.HasEvent("GetFreeMoney"));
        Assert.False(receiver.HasEvent("TimePass"));
        Assert.Contains(rig.Lines, l => l.Message == "注销Android回调事件");
    }

    [Fact]
    public void Free_money_twice_grants_a_thousand_in_two_ledger_lines_on_top_of_the_old_ones()
    {
        using var rig = new GameRig(withReceiver: true);
        // Loaded before the rewards because this test ends by demanding that no channel logged a
        // warning.
        rig.LoadTables("UISound");
        rig.Setting.SetString(Constant.Setting.PlayerMoneyDetails, "张三的房租  +2000\n");
        var receiver = rig.Ad.NativeMsgReceiver!;

        // The two ad callbacks lead to the same handler, so the reward depends on the message and
        // not on the kind of ad: 2000 + 500 + 500 = 3000. New ledger lines go above the old text.
        receiver.OnRewardedVideoAdSuccess("GetFreeMoney");
        receiver.OnFullScreeAdSuccess("GetFreeMoney");

        Assert.Equal(3000, rig.Setting.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.Equal("免费获取  +500\n免费获取  +500\n张三的房租  +2000\n", rig.Setting.GetString(Constant.Setting.PlayerMoneyDetails));
        Assert.Empty(rig.Warnings);
    }

    /// <summary>
    /// With no stored date the count starts from 2015/01/01. The day is cut to the length of the
    /// target month: 31 January becomes 28 February, or 29 in the leap year 2016, and December
    /// rolls into the next year. Dates are read with or without a time and written back with one.
    /// </summary>
    [Theory]
    [InlineData(null, "2015/02/01 00:00:00")]
    [InlineData("2015/01/01", "2015/02/01 00:00:00")]
    [InlineData("2015/01/31", "2015/02/28 00:00:00")]
    [InlineData("2016/01/31 00:00:00", "2016/02/29 00:00:00")]
    [InlineData("2015/12/15", "2016/01/15 00:00:00")]
    [InlineData("2015/03/31 00:00:00", "2015/04/30 00:00:00")]
    public void Time_pass_moves_the_calendar_a_month_and_reports_the_change_in_the_next_dispatch(string? stored, string expected)
    {
        using var rig = new GameRig(withReceiver: true);
        if (stored is not null) rig.Setting.SetString(Constant.Setting.CurrentDate, stored);
        var seen = new List<(object? Sender, string Date)>();
        rig.Events.Subscribe(DateTimeChangeEvent.EventId,
            (sender, _) => seen.Add((sender, rig.Setting.GetString(Constant.Setting.CurrentDate))));
        var receiver = rig.Ad.NativeMsgReceiver!;

        receiver.OnBannerAdSuccess("TimePass");

        Assert.Equal(expected, rig.Setting.GetString(Constant.Setting.CurrentDate));
        // The event is queued, not raised inside the call; the next frame delivers it, with the
        // receiver as sender.
        Assert.Empty(seen);
        rig.Host.RunFrame();
        Assert.Equal(new[] { ((object?)receiver, expected) }, seen);
        // Nothing is saved until the store's next save.
        Assert.False(rig.ReadSavedStore().HasSetting(Constant.Setting.CurrentDate));
    }

    /// <summary>
    /// The two dates cover a plain step from January to February and the step from December to
    /// January, where the month number falls from 12 to 1.
    /// </summary>
    [Theory]
    [InlineData("2015/01/01")]
    [InlineData("2015/12/15 00:00:00")]
    public void Time_pass_makes_every_rent_collectable_again_through_the_month_rule(string stored)
    {
        using var rig = new GameRig(withReceiver: true);
        rig.Setting.SetString(Constant.Setting.CurrentDate, stored);
        var rentKeys = new[] { 1002, 1003, 1004 }.Select(id => Constant.Setting.IsGetAiRent + id).ToArray();
        foreach (var key in rentKeys) rig.Setting.SetBool(key, true);
        var mode = new GameMain();
        // The game mode must subscribe before the message is sent, since it is the date event that
        // makes it refresh the rents.
        mode.SubEvt();
        mode.InitGame();
        try
        {
            rig.Ad.NativeMsgReceiver!.MsgProcess("TimePass");
            Assert.All(rentKeys, k => Assert.True(rig.Setting.GetBool(k)));

            rig.Host.RunFrame();

            // The default is true, so a missing key would fail here: false has to be really
            // stored.
            Assert.All(rentKeys, k => Assert.False(rig.Setting.GetBool(k, true)));
            Assert.Contains(rig.Lines, l => l.Message == "房租收取状态刷新");
        }
        finally { mode.Shutdown(); }
    }

    [Fact]
    public void Time_pass_leaves_a_date_it_cannot_read_alone()
    {
        using var rig = new GameRig(withReceiver: true);
        rig.Setting.SetString(Constant.Setting.CurrentDate, "soon");
        int fired = 0;
        rig.Events.Subscribe(DateTimeChangeEvent.EventId, (_, _) => fired++);

        // True means that a handler was found for the name, not that the date moved.
        Assert.True(rig.Ad.NativeMsgReceiver!.MsgProcess("TimePass"));
        rig.Host.RunFrame();

        Assert.Equal("soon", rig.Setting.GetString(Constant.Setting.CurrentDate));
        Assert.Equal(0, fired);
        Assert.Single(ConsoleWarnings(rig), w => w.Contains("soon"));
    }

    [Fact]
    public void Time_pass_keeps_a_date_the_calendar_can_not_move_and_says_so_once()
    {
        using var rig = new GameRig(withReceiver: true);
        // One month later would be in the year 10000, beyond what DateTime can hold, so the stored
        // text must stay as it is.
        rig.Setting.SetString(Constant.Setting.CurrentDate, "9999/12/15 00:00:00");
        int fired = 0;
        rig.Events.Subscribe(DateTimeChangeEvent.EventId, (_, _) => fired++);

        // Three attempts are all handled, yet the log may hold a single warning for this date.
        for (int i = 0; i < 3; i++) Assert.True(rig.Ad.NativeMsgReceiver!.MsgProcess("TimePass"));
        rig.Host.RunFrame();

        Assert.Equal("9999/12/15 00:00:00", rig.Setting.GetString(Constant.Setting.CurrentDate));
        Assert.Equal(0, fired);
        Assert.Single(rig.Messages(LogLevel.Warning), w => w.Contains("9999/12/15"));
    }
}
