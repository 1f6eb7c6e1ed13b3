/*
 * Exercises the phone and the screens it opens: tasks, wallet and calendar. The screens differ in
 * how they refresh, and the tests pin that down: the wallet reads the store while frames run,
 * whereas the calendar reads it on opening and then only when a DateTimeChangeEvent arrives.
 * Frames must therefore be run after a change before a text is compared.
 */
using System.Globalization;
using Corvanth.Tests.Ui;
using Mortar.Engine.UI;
using Mortar.Framework.Event;
using Xunit;

namespace Corvanth.Tests.Economy;

public sealed class PhoneTests
{
    /// <summary>
    /// Finds a text by the name of its child object. A renamed child or a missing Text component
    /// shows up as a null reference, not as a failed assertion.
    /// </summary>
    private static Text Field(UGuiForm form, string name) =>
        form.SceneObject.Transform.Find(name)!.SceneObject.GetComponent<Text>()!;

    [Fact]
    public void The_phone_opens_its_three_screens_and_stays_underneath()
    {
        using var world = new UiWorld();
        var phone = world.Open<UiPhoneForm>(UIFormId.UiPhoneForm);
        phone.OnMissionClick();
        world.WaitOpen<UiTaskForm>(UIFormId.UiTaskForm);
        phone.OnWalletClick();
        world.WaitOpen<UiWalletForm>(UIFormId.UiWalletForm);
        phone.OnTimerClick();
        world.WaitOpen<UiDateForm>(UIFormId.UiDateForm);
        Assert.True(world.IsOpen(UIFormId.UiPhoneForm));
        phone.OnReturnClick();
        world.Seconds(0.4);
        Assert.False(world.IsOpen(UIFormId.UiPhoneForm));
        // Only console lines with this ending are compared, so other output does not matter, but
        // the order of the four clicks does.
        Assert.Equal(new[] { "任务点击", "钱包点击", "时间点击", "返回点击" },
            world.Lines("console").Where(l => l.EndsWith("点击", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_wallet_shows_the_store_afresh_every_frame()
    {
        using var world = new UiWorld();
        var wallet = world.Open<UiWalletForm>(UIFormId.UiWalletForm);
        Assert.Equal("2000", Field(wallet, "Money").Value);
        Assert.Equal("", Field(wallet, "DetailContent").Value);

        // A free-money reward arriving while the wallet is open.
        MoneyHelper.CollectMoney(500);
        // CollectMoney leaves the ledger alone, so the line is added separately, and no event is
        // fired for either change.
        MoneyDetailsHelper.AddFreeMoneyDetails(500);
        world.Frames(1);
        Assert.Equal("2500", Field(wallet, "Money").Value);
        Assert.Equal("免费获取  +500\n", Field(wallet, "DetailContent").Value);

        wallet.OnFreeGetClick();
        Assert.Equal(1, world.Log.Count("ShowRewardedVideoAd"));
    }

    [Fact]
    public void The_calendar_shows_the_stored_date_and_refreshes_at_each_date_change_only()
    {
        using var world = new UiWorld();
        var date = world.Open<UiDateForm>(UIFormId.UiDateForm);
        Assert.Equal("2015/01/01", date.Date!.Value);
        var clock = new DateTime(2026, 5, 1, 9, 30, 0);
        // Replaces the form's clock with a fixed one, so the expected time does not depend on when
        // the test runs.
        date.LocalClock = () => clock;

        world.Settings.SetString(Constant.Setting.CurrentDate, "2015/01/02 00:00:00");
        // The store has changed but no event was fired, so the old date must survive these frames.
        world.Frames(2);
        Assert.Equal("2015/01/01", date.Date.Value);

        world.Fire(new DateTimeChangeEvent());
        world.Frames(1);
        // The stored text is shown as it is, time part included, unlike the bare date shown when
        // nothing is stored.
        Assert.Equal("2015/01/02 00:00:00", date.Date.Value);
        // The invariant short time pattern turns 9:30 into "09:30".
        Assert.Equal(clock.ToString("t", CultureInfo.InvariantCulture), date.Time!.Value);

        date.OnReturnClick();
        world.Seconds(0.4);
        // A closed calendar must drop its subscription, or it would go on reacting to date changes
        // and add one more handler at every opening.
        Assert.Equal(0, GameEntry.Event.Count(DateTimeChangeEvent.EventId));
        world.Settings.SetString(Constant.Setting.CurrentDate, "2015/02/02 00:00:00");
        world.Fire(new DateTimeChangeEvent());
        world.Frames(1);
        Assert.Equal("2015/01/02 00:00:00", date.Date.Value);

        date = world.Open<UiDateForm>(UIFormId.UiDateForm);
        // No event has reached this opening, so the date comes from the store read while opening.
        Assert.Equal("2015/02/02 00:00:00", date.Date!.Value);
        date.OnTimeAccelerateClick();
        Assert.Equal(1, world.Log.Count("ShowRewardedVideoAd"));
    }
}
