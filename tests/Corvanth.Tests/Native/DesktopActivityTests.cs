/*
 * Exercises the desktop native layer through the game's own ad component. A call on rig.Ad reaches
 * the DesktopActivity, which opens a modal in its overlay, and a fully watched advert comes back
 * as money and a ledger line in the settings. The tests that need a game start from Desktop(),
 * then move time with RunSeconds or single frames, because modals and rewards only progress as the
 * host runs. Two tests use InterstitialThrottle alone, without a rig.
 */
using Corvanth.Desktop;
using Corvanth.Desktop.Automation;
using Corvanth.Desktop.Native;
using Corvanth.Tests.Platform;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Localization;
using Xunit;

namespace Corvanth.Tests.Native;

public class DesktopActivityTests
{
    /// <summary>The game rig with the desktop layer installed, the receiver in place and the tables the rewards use.</summary>
    private static (GameRig Rig, DesktopActivity Activity) Desktop(Language language = Language.English)
    {
        var rig = new GameRig(language: language);
        var activity = DesktopPlatform.Install(rig.Host);
        rig.LoadTables("UISound", "MallItem");
        // Init puts the message receiver on the framework root, and rewards are delivered to that
        // receiver, so it must run before a test requests an advert.
        rig.Ad.Init();
        return (rig, activity);
    }

    /// <summary>
    /// Buttons are looked up by their path below the overlay object. A missing one fails the test
    /// with its name instead of a null reference later on.
    /// </summary>
    private static Button FindButton(string name) =>
        UiQuery.Resolve(NativeOverlay.ObjectName + "/" + name)?.GetComponent<Button>()
        ?? throw new Xunit.Sdk.XunitException($"no button {name}");

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_pauses_the_game_then_grants_the_free_money()
    {
        // The ledger line is checked in the game's own words, so the overlay is too.
        var (rig, activity) = Desktop(Language.ChineseSimplified);
        using var _ = rig;

        Assert.True(rig.Ad.ShowRewardedVideoAd("GetFreeMoney"));

        var overlay = activity.Overlay;
        var advert = Assert.IsType<AdvertModal>(overlay.Current);
        Assert.True(overlay.IsAdvertShowing);
        Assert.True(rig.Base.IsGamePaused);
        Assert.NotNull(UiQuery.Resolve(NativeOverlay.ObjectName + "/" + AdvertModal.CloseButtonName));
        Assert.Equal("广告", UiQuery.Resolve(NativeOverlay.ObjectName + "/Title")!.GetComponent<Text>()!.Value);

        // The two waits bracket the advert's length: it still runs after 4.5 seconds and has
        // completed by 5.1. The advert's clock therefore goes on while the game itself is paused.
        rig.RunSeconds(4.5f);
        Assert.True(overlay.IsAdvertShowing);
        Assert.False(rig.Setting.HasSetting(Constant.Setting.DataPlayerMoney));

        rig.RunSeconds(0.6f);
        // Messages to the receiver are handed over during a frame, so one more frame lets the
        // reward land before it is checked.
        rig.Host.RunFrame();
        Assert.True(advert.Completed);
        Assert.False(overlay.IsModalShowing);
        Assert.False(rig.Base.IsGamePaused);
        // No money was stored, so the grant works from the default balance of 2000: 2000 + 500 =
        // 2500.
        Assert.Equal(2500, rig.Setting.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.Equal("免费获取  +500\n", rig.Setting.GetString(Constant.Setting.PlayerMoneyDetails));
        Assert.Equal(1, activity.RewardsGranted);
    }

    [Fact]
    public void An_advert_closed_early_grants_nothing_and_a_game_paused_before_stays_paused()
    {
        var (rig, activity) = Desktop();
        using var _ = rig;
        // The pause is made before the advert opens, so closing the advert must leave it alone. An
        // overlay that simply resumed the game would fail the last assertion.
        rig.Base.PauseGame();

        rig.Ad.ShowRewardedVideoAd("TimePass");
        rig.RunSeconds(2f);
        FindButton(AdvertModal.CloseButtonName).Press();
        // With the 2 seconds before the press this makes 8 in all, past the point where a full
        // advert would have ended, so a late grant from the closed advert would show up here.
        rig.RunSeconds(6f);

        Assert.False(activity.Overlay.IsModalShowing);
        Assert.Null(UiQuery.Resolve(NativeOverlay.ObjectName + "/" + AdvertModal.CloseButtonName));
        Assert.False(rig.Setting.HasSetting(Constant.Setting.CurrentDate));
        Assert.Equal(0, activity.RewardsGranted);
        Assert.True(rig.Base.IsGamePaused);
    }

    /// <summary>
    /// Each case uses a fresh throttle, so only the opening wait counts. The limit is inclusive:
    /// 299.9 is refused and 300.0 is shown.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(299.9, false)]
    [InlineData(300.0, true)]
    public void The_throttle_never_shows_in_the_first_five_minutes(double at, bool shown) =>
        Assert.Equal(shown, new InterstitialThrottle().Request(at));

    [Fact]
    public void The_throttle_shows_at_most_one_interstitial_per_five_minutes_of_play()
    {
        var t = new InterstitialThrottle();
        // Traced: 10 falls in the opening wait; 310 is shown; 320 and 609 come 10 and 299 seconds
        // after it and are refused; 610 is exactly 300 after and is shown; 611 is refused; 1500 is
        // shown. A refusal does not restart the wait, or 610 would fail too.
        var times = new[] { 10.0, 310, 320, 609, 610, 611, 1500 };
        // Request changes the throttle's state, so the times must go through once and in rising
        // order. ToArray runs the lazy filter a single time.
        var shown = times.Where(t.Request).ToArray();
        Assert.Equal(new[] { 310.0, 610, 1500 }, shown);
        // Refused requests count as requests too, hence 7 asked and 3 shown.
        Assert.Equal((7, 3), (t.Requests, t.Shown));
    }

    [Fact]
    public void Interstitials_are_counted_throttled_by_unpaused_play_time_and_skippable_after_two_seconds()
    {
        var (rig, activity) = Desktop();
        using var _ = rig;
        var overlay = activity.Overlay;
        // This setting is off unless stored, and while it is off no interstitial appears whatever
        // the throttle would say.
        rig.Setting.SetBool(DesktopSettings.ShowAdverts, true);

        rig.Ad.ShowInterstitialAd();
        Assert.False(overlay.IsModalShowing);

        // Paused time is not play time.
        rig.Base.PauseGame();
        // Steps of a quarter second cover 400 seconds in about 1600 frames, against 24000 at 1/60.
        rig.Host.FrameSeconds = 0.25;
        rig.RunSeconds(400f);
        rig.Base.ResumeGame();
        // More than 300 seconds have passed on the host, but all of them paused, so the request is
        // still refused.
        rig.Ad.ShowInterstitialAd();
        Assert.False(overlay.IsModalShowing);

        // These 300 unpaused seconds complete the opening wait.
        rig.RunSeconds(300f);
        // Fine steps are restored before the advert opens, so that the 2.1 second wait for the
        // skip button is measured closely.
        rig.Host.FrameSeconds = 1 / 60.0;
        rig.Ad.ShowInterstitialVideoAd();
        var advert = Assert.IsType<AdvertModal>(overlay.Current);
        Assert.Equal(AdvertKind.Interstitial, advert.Kind);
        // The button exists from the start but is inactive, so the same reference can be checked
        // before and after the delay.
        var skip = UiQuery.Resolve(NativeOverlay.ObjectName + "/" + AdvertModal.SkipButtonName)!;
        Assert.False(skip.ActiveSelf);
        rig.RunSeconds(2.1f);
        Assert.True(skip.ActiveSelf);
        skip.GetComponent<Button>()!.Press();
        rig.Host.RunFrame();
        Assert.False(overlay.IsModalShowing);

        // Both requests follow directly on the interstitial just shown and fall within its 300
        // seconds, so they are refused but still counted. That gives five requests and one
        // showing.
        rig.Ad.ShowInterstitialAd();
        rig.Ad.ShowFullScreenAd();
        Assert.False(overlay.IsModalShowing);
        Assert.Equal(5, activity.InterstitialRequests);
        Assert.Equal(5, rig.Lines.Count(l => l.Message.StartsWith("[native] Show", StringComparison.Ordinal) && l.Message.Contains("request #")));
        Assert.Equal(1, activity.Interstitials.Shown);
    }

    [Fact]
    public void With_adverts_between_actions_off_interstitials_are_counted_and_logged_but_never_shown()
    {
        var (rig, activity) = Desktop();
        using var _ = rig;
        // 400 seconds of play is past the throttle's opening wait, so only the setting can hold
        // the adverts back.
        rig.RunSeconds(400f);
        rig.Ad.ShowInterstitialAd();
        rig.Ad.ShowFullScreenAd();
        Assert.False(activity.Overlay.IsModalShowing);
        Assert.Equal(2, activity.InterstitialRequests);
        Assert.Equal(2, rig.Lines.Count(l => l.Message.Contains("not shown, adverts between actions are off", StringComparison.Ordinal)));
        // A request stopped by the setting does not count as a showing.
        Assert.Equal(0, activity.Interstitials.Shown);
    }

    [Theory]
    [InlineData(PageKind.MoreGames, "More Games")]
    [InlineData(PageKind.Contact, "Contact Us")]
    [InlineData(PageKind.Privacy, "Privacy Policy")]
    public void Outside_pages_open_in_the_game_and_close_with_their_button(PageKind kind, string title)
    {
        var (rig, activity) = Desktop();
        using var _ = rig;

        // The ad call returns true when the native method was found and ran, so each kind is
        // checked for its route as well as for the page it opens.
        Assert.True(kind switch
        {
            PageKind.MoreGames => rig.Ad.MoreWonderful(),
            PageKind.Contact => rig.Ad.ContactCustomerService(),
            _ => rig.Ad.PrivacyPolicy(),
        });

        var page = Assert.IsType<PageModal>(activity.Overlay.Current);
        Assert.Equal((kind, title), (page.Kind, page.Title));
        Assert.True(rig.Base.IsGamePaused);
        FindButton(PageModal.CloseButtonName).Press();
        rig.Host.RunFrame();
        Assert.False(activity.Overlay.IsModalShowing);
        Assert.False(rig.Base.IsGamePaused);
    }

    [Fact]
    public void A_request_the_desktop_layer_cannot_serve_fails_like_a_missing_native_method()
    {
        var (rig, activity) = Desktop();
        using var _ = rig;

        // No native method takes this extra argument. The ad component turns the failed call into
        // false and a warning that lists the arguments, each followed by a semicolon.
        Assert.False(rig.Ad.ShowRewardedVideoAd("GetFreeMoney", "extra"));
        // A banner request is accepted, yet it opens no modal.
        Assert.True(rig.Ad.ShowBannerAd());

        Assert.Contains(rig.Warnings, w => w.StartsWith("调用Android层参数为【GetFreeMoney;extra;】的方法【ShowRewardedVideoAd】", StringComparison.Ordinal));
        Assert.False(activity.Overlay.IsModalShowing);
    }

    [Theory]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh-TW", Language.ChineseTraditional)]
    [InlineData("ko-KR", Language.Korean)]
    [InlineData("en-GB", Language.English)]
    [InlineData("", Language.Unspecified)]
    public void The_app_language_follows_the_system_language(string culture, Language expected)
    {
        var (rig, _) = Desktop();
        using var __ = rig;
        // The system language is static and shared with other tests, so the old value is put back
        // even when the assertion fails.
        string old = Application.SystemLanguage;
        Application.SystemLanguage = culture;
        try { Assert.Equal(expected, rig.Ad.GetAppLanguage()); }
        finally { Application.SystemLanguage = old; }
    }

    [Fact]
    public void Quitting_saves_the_store_and_ends_the_game()
    {
        var (rig, activity) = Desktop();
        using var _ = rig;
        // The value is only set, not saved, by the test. Finding it in the store read back from
        // disk shows that Quit did the saving.
        rig.Setting.SetInt(Constant.Setting.DataPlayerMoney, 1234);

        Assert.True(rig.Ad.AllowEngineQuit);
        activity.Quit(14);

        Assert.True(Application.QuitRequested);
        Assert.Equal(1234, rig.ReadSavedStore().GetInt(Constant.Setting.DataPlayerMoney));
    }

    [Fact]
    public void Scripts_click_the_overlay_buttons_and_wait_for_adverts()
    {
        var (rig, activity) = Desktop();
        using var _ = rig;
        var input = new ScriptedInputDevice();
        EngineServices.Input = input;
        var log = new LogRecorder();
        // The script is meant to fail on its third line: the first closes the advert early, the
        // second finds no advert left to wait for, and the third looks for a page that was never
        // opened.
        var runner = new ScriptRunner("clicknative AdvertClose\nwaitadvert 2\nclicknative PageClose 0.5\n",
            new ScriptContext(rig.Host, log), GameApp.CreateCommands());
        rig.Host.FrameEnded += runner.OnFrame;

        // The advert opens before any frame runs, so the first script line already has a button to
        // click.
        rig.Ad.ShowRewardedVideoAd("GetFreeMoney");
        Assert.True(rig.Host.RunUntil(() => runner.Finished || runner.Failed, 600));

        // The first two lines ran; the third found no page to close.
        Assert.True(runner.Failed);
        Assert.Contains("line 3", runner.FailureMessage);
        Assert.Contains("not there", runner.FailureMessage);
        Assert.False(activity.Overlay.IsModalShowing);
        // The script closed the advert before its end, so no money was written.
        Assert.False(rig.Setting.HasSetting(Constant.Setting.DataPlayerMoney));
        log.Dispose();
    }
}
