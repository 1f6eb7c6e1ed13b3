/*
 * Tests the game's ad component: how Init picks a platform and finds or adds the message receiver,
 * and how requests, simulated rewards and quitting pass through it. Most checks read the rig's
 * recorded console lines, which carry the component's log in Chinese. Settings are changed through
 * configureAd, or on rig.Ad before Init, and a recording activity takes the native calls where a
 * test needs one.
 */
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Native;
using Mortar.Engine.Scene;
using Mortar.Framework.Core;
using Xunit;

namespace Corvanth.Tests.Platform;

public class AdComponentTests
{
    /// <summary>
    /// Keeps only the console channel at one level, so lines from other channels do not disturb the
    /// counts.
    /// </summary>
    private static List<string> Console(GameRig rig, LogLevel level = LogLevel.Info) =>
        rig.Lines.Where(l => l.Channel == "console" && l.Level == level).Select(l => l.Message).ToList();

    [Fact]
    public void Init_logs_the_settings_picks_the_android_platform_and_adds_the_receiver_to_the_framework_root()
    {
        using var rig = new GameRig();
        Assert.Null(rig.Ad.NativeMsgReceiver);

        rig.Ad.Init();

        Assert.IsType<PlatformAndroid>(rig.Ad.CurrentGamePlatform);
        var receiver = rig.Root.GetComponent<NativeMsgReceiver>();
        Assert.NotNull(receiver);
        Assert.Same(receiver, rig.Ad.NativeMsgReceiver);
        var lines = Console(rig);
        // The full-width colon marks the lines that report a setting. Registration lines are
        // filtered out because they are checked separately below, and the array comparison also
        // fixes the order of the four lines.
        Assert.Equal(new[] { "白包：True", "模拟发送奖励：False", "当前游戏发布平台：Android", "当前游戏运营平台：Hw" },
            lines.Where(l => l.Contains('：') && !l.Contains("注册")).ToArray());
        Assert.Contains(lines, l => l.Contains(nameof(NativeMsgReceiver)) && l.Contains(FrameworkEntry.RootObjectName));
        Assert.Contains("注册Android回调事件完成，共注册事件2个.", lines);
    }

    [Fact]
    public void Init_keeps_a_receiver_the_scene_already_has_and_finds_another_when_it_goes()
    {
        using var rig = new GameRig(configureAd: ad => ad.CurrentAppPlatform = AppPlatform.Pc);
        // Placed on an object of its own before Init, so Init must adopt it and add none to the
        // framework root.
        var placed = new SceneObject("NativeBridge").AddComponent<NativeMsgReceiver>();

        rig.Ad.Init();

        Assert.Contains("已有NativeMsgReceiver,无需再次添加.", Console(rig));
        Assert.Contains("设置当前发布平台为：Pc", Console(rig));
        // The Pc setting also gets the Android platform object; Ios, tested below, gets none.
        Assert.IsType<PlatformAndroid>(rig.Ad.CurrentGamePlatform);
        Assert.Null(rig.Root.GetComponent<NativeMsgReceiver>());
        Assert.Same(placed, rig.Ad.NativeMsgReceiver);

        // Once the placed receiver is gone, the property must find the new one on the root instead
        // of keeping the destroyed reference. The frame in between lets the removal finish, and
        // the old receiver logs that it has unregistered its events.
        SceneObject.Destroy(placed.SceneObject);
        var later = rig.Root.AddComponent<NativeMsgReceiver>();
        rig.Host.RunFrame();
        Assert.Same(later, rig.Ad.NativeMsgReceiver);
        Assert.Contains("注销Android回调事件", Console(rig));
    }

    [Fact]
    public void Properties_log_as_the_settings_change_and_ios_has_no_platform_object()
    {
        using var rig = new GameRig();
        rig.Ad.CurrentAppPlatform = AppPlatform.Ios;
        // Setting the same value again is deliberate: the setter logs on each assignment, changed
        // or not, hence the count of two.
        rig.Ad.CurrentAppPlatform = AppPlatform.Ios;
        // Reading this property writes a log line too.
        Assert.False(rig.Ad.IsNeedMuteSound);

        Assert.Equal(2, Console(rig).Count(l => l == "设置当前发布平台为：Ios"));
        Assert.Contains("NeedMute:False", Console(rig));

        rig.Ad.Init();
        Assert.Null(rig.Ad.CurrentGamePlatform);
        // Without a platform object a request returns false and the engine may quit by itself. The
        // whole sequence leaves a single warning.
        Assert.False(rig.Ad.ShowInterstitialAd());
        Assert.True(rig.Ad.AllowEngineQuit);
        Assert.Single(Console(rig, LogLevel.Warning));
    }

    [Fact]
    public void Simulated_rewards_are_granted_at_once_even_when_the_native_call_fails_and_again_on_the_real_callback()
    {
        using var rig = new GameRig(configureAd: ad => ad.SimulatedRewards = true);
        rig.LoadTables("UISound");
        rig.Ad.Init();

        // No activity is installed, so the native call fails and returns false. The simulated
        // reward is granted all the same: 2000 by default plus 500.
        Assert.False(rig.Ad.ShowRewardedVideoAd("GetFreeMoney"));
        Assert.Equal(2500, rig.Setting.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.Contains(Console(rig, LogLevel.Warning), w => w.StartsWith("调用Android层参数为【GetFreeMoney;】的方法【ShowRewardedVideoAd】", StringComparison.Ordinal));

        // The native layer reports the same advert as watched: a second grant, there is no once-only guard.
        NativeMessages.SendMessage(FrameworkEntry.RootObjectName, "OnRewardedVideoAdSuccess", "GetFreeMoney");
        // The message waits in the queue until this frame; only then does the balance go from 2500
        // to 3000.
        rig.Host.RunFrame();
        Assert.Equal(3000, rig.Setting.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.Equal("免费获取  +500\n免费获取  +500\n", rig.Setting.GetString(Constant.Setting.PlayerMoneyDetails));
    }

    [Fact]
    public void A_simulated_reward_without_arguments_reaches_the_receiver_as_an_empty_message()
    {
        using var rig = new GameRig(configureAd: ad => ad.SimulatedRewards = true);
        rig.Ad.Init();
        var activity = new RecordingActivity();
        NativePlayer.SetCurrentActivity(activity);

        Assert.False(rig.Ad.ShowBannerAd());
        Assert.False(rig.Ad.ShowFullScreenAd());

        // Both calls were made without a reward name, so the receiver gets an empty message each
        // time, warns, and grants nothing.
        Assert.Equal(2, Console(rig, LogLevel.Warning).Count(w => w == "发放奖励【null or empty】失败."));
        Assert.False(rig.Setting.HasSetting(Constant.Setting.DataPlayerMoney));
    }

    [Fact]
    public void Quit_hands_the_current_language_to_the_native_layer_when_the_engine_may_not_quit()
    {
        using var rig = new GameRig();
        rig.Ad.Init();
        // An answer of 1 from the native layer means that the engine may not quit by itself.
        var activity = new RecordingActivity { QuitAnswer = 1 };
        NativePlayer.SetCurrentActivity(activity);
        // Set before Quit, because the language in use at that moment is what gets passed on.
        GameEntry.Localization.Language = Mortar.Framework.Localization.Language.ChineseSimplified;

        Assert.False(rig.Ad.AllowEngineQuit);
        Assert.True(rig.Ad.Quit());

        int language = (int)Mortar.Framework.Localization.Language.ChineseSimplified;
        // The language travels as the number of its enum value. Quit must be the last recorded
        // call, whatever was asked before it.
        Assert.Equal($"Quit({language.ToString(CultureInfo.InvariantCulture)})", activity.Calls[^1]);
        // The recording activity only notes the call, so a set flag here would mean that the
        // component had ended the game itself.
        Assert.False(Application.QuitRequested);
    }
}
