/*
 * Runs the free money reward through a complete headless game instead of the test rig. The game
 * starts with a temporary data folder and runs to the main menu, an advert is requested and
 * watched to its end, and the reward returns through the receiver on the framework root.
 */
using Corvanth.Desktop;
using Corvanth.Desktop.Native;
using Corvanth.Tests.Support;
using Mortar.Engine.Scene;
using Mortar.Framework.Core;
using Xunit;

namespace Corvanth.Tests.Native;

public class DesktopGameTests
{
    [Fact]
    public void In_the_running_game_a_watched_advert_grants_the_free_money_on_the_framework_root_receiver()
    {
        using var data = new TempDir();
        using var app = GameApp.Start(new GameOptions { Headless = true, DataDir = data.Path, Dt = 1 / 60.0, Language = "ChineseSimplified" }, terminal: false);
        Assert.True(app.Host.RunUntil(() => GameEntry.Procedure?.CurrentProcedure is ProcedureMainMenu, 1200),
            "The game did not reach the main menu.");

        var receiver = SceneObject.Find(FrameworkEntry.RootObjectName)?.GetComponent<NativeMsgReceiver>();
        Assert.NotNull(receiver);
        Assert.Same(receiver, GameEntry.Ad.NativeMsgReceiver);
        // The fallback of 2000 gives a usable starting balance when a new data folder has no money
        // stored yet.
        int before = GameEntry.Setting.GetInt(Constant.Setting.DataPlayerMoney, 2000);

        Assert.True(GameEntry.Ad.ShowRewardedVideoAd("GetFreeMoney"));
        var overlay = DesktopActivity.Current!.Overlay;
        Assert.True(overlay.IsAdvertShowing);
        Assert.True(app.Host.RunUntil(() => !overlay.IsAdvertShowing, 600));
        // The reward travels as a message delivered during a frame, so it may land one frame after
        // the advert closes.
        app.Host.RunFrame();

        Assert.Equal(before + 500, GameEntry.Setting.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.StartsWith("免费获取  +500\n", GameEntry.Setting.GetString(Constant.Setting.PlayerMoneyDetails));
        Assert.False(GameEntry.Base.IsGamePaused);
    }
}
