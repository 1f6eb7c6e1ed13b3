using System.Globalization;
using Mortar.Framework.Event;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>The calendar: the in-game date and the device's clock, and a one-month time-skip video.</summary>
public sealed class UiDateForm : UGuiForm
{
    /// <summary>The in-game date.</summary>
    public Text? Date;

    /// <summary>The device's local clock time.</summary>
    public Text? Time;

    /// <summary>The device's local time; replaceable so the refresh can be checked.</summary>
    internal Func<DateTime> LocalClock { get; set; } = () => DateTime.Now;

    /// <summary>The time-skip button: asks for a rewarded video; the reward arrives later, if at all.</summary>
    public void OnTimeAccelerateClick() => GameEntry.Ad.ShowRewardedVideoAd("TimePass");

    /// <summary>The return button.</summary>
    public void OnReturnClick()
    {
        Mortar.Engine.Core.Debug.Log("返回点击");
        Close();
    }

    /// <summary>Refreshes both texts when the in-game date moves.</summary>
    public void OnTimeChange(object? sender, GameEventArgs e) => RefreshTime();

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        RefreshTime();
        SubEvt();
    }

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        UnSubEvt();
    }

    private void RefreshTime()
    {
        if (Date is not null) Date.Value = GameProgress.Current.Calendar.Today;
        if (Time is not null) Time.Value = LocalClock().ToString("t", CultureInfo.CurrentCulture);
    }

    private void SubEvt() => GameEntry.Event.Subscribe(DateTimeChangeEvent.EventId, OnTimeChange);

    private void UnSubEvt() => GameEntry.Event.Unsubscribe(DateTimeChangeEvent.EventId, OnTimeChange);
}
