/*
 * Checks when a launch asks for an automatic quality measurement and which level it uses
 * meanwhile. The store is written before the run starts, then the game is driven through the menu
 * into play, and the static AutoQuality and Quality state is read at both points.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Rendering;
using Xunit;

namespace Corvanth.Tests.Shell;

public class AutomaticQualityTests
{
    /// <summary>
    /// A stored "-1" counts as no choice, like a missing key, and both start at level 5. Zero is a
    /// real choice and must not trigger measuring.
    /// </summary>
    [Theory]
    [InlineData(null, true, 5)]
    [InlineData("-1", true, 5)]
    [InlineData("2", false, 2)]
    [InlineData("0", false, 0)]
    public void Launch_measures_the_quality_only_when_none_is_chosen(string? stored, bool measures, int level)
    {
        using var dir = new TempDir();
        if (stored is not null)
        {
            var store = new Mortar.Framework.Setting.SettingStore(Path.Combine(dir.Path, Mortar.Framework.Setting.SettingComponent.FileName));
            store.SetString(Constant.Setting.QualityLevel, stored);
            Assert.True(store.Save());
        }
        using var run = new GameRun(dir.Path, systemLanguage: "en-US");
        run.RunUntil(() => run.InProcedure<ProcedureMainMenu>(), 3000, "the main menu");
        Assert.Equal(measures, AutoQuality.Pending);
        Assert.Equal(level, Quality.Level);
        ((ProcedureMainMenu)GameEntry.Procedure.CurrentProcedure!).StartGame();
        run.RunUntil(() => run.InProcedure<ProcedureGame>(), 3000, "the game");
        run.RunFrames(120);
        // A headless run draws nothing, so it measures nothing and keeps the choice for the first windowed start.
        Assert.False(AutoQuality.Measuring);
        Assert.Equal(measures, AutoQuality.Pending);
        // The stored text must be unchanged: "-1" stays "-1" and a missing key stays missing.
        Assert.Equal(stored, GameEntry.Setting.HasSetting(Constant.Setting.QualityLevel) ? GameEntry.Setting.GetString(Constant.Setting.QualityLevel) : null);
    }
}
