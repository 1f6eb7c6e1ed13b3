/*
 * Starts the game with a quality level on a hand-written settings file, lets it end by itself
 * after five frames, then reads the file back through a separate SettingStore to see the new level
 * beside the old values.
 */
using Corvanth.Desktop;
using Corvanth.Tests.Support;
using Mortar.Framework.Setting;
using Xunit;

namespace Corvanth.Tests.Shell;

public sealed class QualityOptionTests
{
    [Fact]
    public void The_quality_option_stores_the_level_and_keeps_every_other_saved_value()
    {
        using var dir = new TempDir();
        var path = dir.File(SettingComponent.FileName);
        File.WriteAllText(path, """
            { "Setting.PlayerMoney": "3820", "Setting.PlayerMoneyDetails": "盆花  -180\n", "Setting.BagItemCount9001": 1 }
            """);

        using (var app = GameApp.Start(new GameOptions { Headless = true, DataDir = dir.Path, Quality = 2, Frames = 5 }, terminal: false))
            Assert.Equal(0, app.Run());

        var store = new SettingStore(path);
        Assert.True(store.Load());
        // The default of -1 keeps a missing level from looking like a stored one.
        Assert.Equal(2, store.GetInt(Constant.Setting.QualityLevel, -1));
        Assert.Equal(3820, store.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.Equal("盆花  -180\n", store.GetString(Constant.Setting.PlayerMoneyDetails));
        Assert.Equal(1, store.GetInt(Constant.Setting.BagItemCount + "9001"));
    }
}
