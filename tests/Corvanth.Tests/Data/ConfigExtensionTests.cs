/*
 * Loads configs by short name through DataWorld: one real load that waits for its result event and
 * reads integers back, and one empty name that must leave a warning and no result.
 */
using Xunit;

namespace Corvanth.Tests.Data;

public class ConfigExtensionTests
{
    [Fact]
    public void The_shipped_default_config_names_the_menu_and_game_scenes()
    {
        using var world = new DataWorld(realAssets: true);
        var caller = new object();
        world.Config.LoadConfig("DefaultConfig", false, caller);
        var result = world.WaitForConfig();

        Assert.Equal(new LoadResult(true, "DefaultConfig", "Assets/GameMain/Configs/DefaultConfig.txt", "", caller, null), result);
        Assert.Equal(1, world.Config.GetInt("Scene.MenuScene"));
        Assert.Equal(3, world.Config.GetInt("Scene.GameScene"));
    }

    [Fact]
    public void An_empty_name_only_warns()
    {
        using var world = new DataWorld();
        world.Config.LoadConfig("", false, null);
        // The condition is never true, so the host runs to its limit of 5, giving a load started
        // by mistake the chance to report.
        world.Host.RunUntil(() => false, 5);
        Assert.Equal(new[] { "Config name is invalid." }, world.Warnings);
        Assert.Empty(world.ConfigResults);
    }
}
