/*
 * Checks the bridge from the game to the Android activity, with RecordingActivity standing in for
 * the native side. A call on PlatformAndroid is resolved by method name and argument types on the
 * activity set in NativePlayer, which notes it in Calls. Each test that makes native calls first
 * builds a GameRig, which clears the current activity and records the log, and then sets an
 * activity if it needs one.
 */
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Native;
using Mortar.Framework.Localization;
using Xunit;

namespace Corvanth.Tests.Platform;

public class PlatformAndroidTests
{
    /// <summary>
    /// No arguments give a placeholder word instead of empty text. An empty string still adds its
    /// semicolon, so 1.5, true and "" become "1.5;True;;".
    /// </summary>
    public static TheoryData<object[], string> ArgsCases => new()
    {
        { Array.Empty<object>(), "空" },
        { new object[] { "GetFreeMoney" }, "GetFreeMoney;" },
        { new object[] { "TimePass", 14 }, "TimePass;14;" },
        { new object[] { 1.5, true, "" }, "1.5;True;;" },
    };

    [Theory]
    [MemberData(nameof(ArgsCases))]
    public void Args_text_lists_each_argument_followed_by_a_semicolon(object[] args, string expected) =>
        Assert.Equal(expected, PlatformAndroid.GetArgsStr(args));

    [Fact]
    public void Requests_reach_the_current_activity_by_name_with_their_arguments_unchanged()
    {
        using var rig = new GameRig();
        // The activity answers with a plain integer, which the platform turns back into a Language
        // value.
        var activity = new RecordingActivity { Language = (int)Language.Korean };
        NativePlayer.SetCurrentActivity(activity);
        var platform = new PlatformAndroid();

        Assert.True(platform.ShowRewardedVideoAd(new object[] { "TimePass" }));
        Assert.True(platform.ShowInterstitialAd(Array.Empty<object>()));
        // The native name differs from the platform's own here: this request arrives as
        // ShowContact.
        Assert.True(platform.ContactCustomerService(Array.Empty<object>()));
        Assert.Equal(Language.Korean, platform.GetAppLanguage(Array.Empty<object>()));

        Assert.Equal(new[] { "ShowRewardedVideoAd(TimePass)", "ShowInterstitialAd()", "ShowContact()", "GetAppLanguage()" }, activity.Calls);
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void A_failing_native_call_is_a_warning_and_false_never_an_exception()
    {
        using var rig = new GameRig();
        var platform = new PlatformAndroid();

        // No activity at all.
        Assert.False(platform.ShowRewardedVideoAd(new object[] { "GetFreeMoney" }));
        // A query has no false to return, so a failed one answers Unspecified.
        Assert.Equal(Language.Unspecified, platform.GetAppLanguage(Array.Empty<object>()));

        NativePlayer.SetCurrentActivity(new RecordingActivity());
        Assert.False(platform.ShowBannerAd(Array.Empty<object>()));              // no such method
        Assert.False(platform.ShowRewardedVideoAd(new object[] { "A", "B" }));   // no such signature
        Assert.False(platform.MoreWonderful(Array.Empty<object>()));             // throws inside

        var warnings = rig.Lines.Where(l => l is { Channel: "console", Level: LogLevel.Warning }).Select(l => l.Message).ToList();
        Assert.Equal(5, warnings.Count);
        // The first four messages end in text from the runtime or the bridge, so only the start is
        // compared. The last ends in the activity's own exception text, which shows that the inner
        // error is reported and not a wrapper around it.
        Assert.StartsWith("调用Android层参数为【GetFreeMoney;】的方法【ShowRewardedVideoAd】时发生错误：", warnings[0]);
        Assert.StartsWith("调用Android层参数为【空】的方法【GetAppLanguage】时发生错误：", warnings[1]);
        Assert.StartsWith("调用Android层参数为【空】的方法【ShowBannerAd】时发生错误：", warnings[2]);
        Assert.StartsWith("调用Android层参数为【A;B;】的方法【ShowRewardedVideoAd】时发生错误：", warnings[3]);
        Assert.Equal("调用Android层参数为【空】的方法【MoreWonderful】时发生错误：the store app is missing", warnings[4]);
    }

    /// <summary>
    /// The answer 0 permits the engine to quit, so no native Quit follows. With 3 the native layer
    /// is asked instead, through Quit(14) or Quit() depending on whether a language was passed.
    /// </summary>
    [Theory]
    [InlineData(true, 0, new[] { "AllowEngineQuit()" }, true)]
    [InlineData(true, 3, new[] { "AllowEngineQuit()", "Quit(14)" }, false)]
    [InlineData(false, 3, new[] { "AllowEngineQuit()", "Quit()" }, false)]
    public void Quit_ends_the_app_itself_when_allowed_and_otherwise_asks_the_native_layer(bool withLanguage, int answer, string[] calls, bool engineQuits)
    {
        using var rig = new GameRig();
        var activity = new RecordingActivity { QuitAnswer = answer };
        NativePlayer.SetCurrentActivity(activity);

        Assert.True(new PlatformAndroid().Quit(withLanguage ? new object[] { 14 } : Array.Empty<object>()));

        Assert.Equal(calls, activity.Calls);
        Assert.Equal(engineQuits, Application.QuitRequested);
        // The log line must hold both the verdict and the raw number, for example "False" and "3".
        Assert.Contains(rig.Lines, l => l.Message.Contains(answer == 0 ? "True" : "False") && l.Message.Contains(answer.ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_failed_may_quit_query_counts_as_permission()
    {
        // The rig leaves no current activity, so the query fails with a warning and the engine
        // quits itself; otherwise the player could not leave.
        using var rig = new GameRig();
        var platform = new PlatformAndroid();

        Assert.True(platform.AllowEngineQuit);
        Assert.True(platform.Quit(new object[] { 14 }));
        Assert.True(Application.QuitRequested);
        Assert.Contains(rig.Warnings, w => w.Contains("【AllowEngineQuit】"));
    }
}
