using System.Text;
using Corvanth.Desktop;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Xunit;

namespace Corvanth.Tests.Shell;

/// <summary>
/// Broken content in an installed copy of the game: the run shows the error screen (what, which file, where
/// the log is, Quit), stays out of the game and never writes the player's store.
/// </summary>
public class BootErrorScreenTests
{
    private const string StoreText = """
        {
          "Setting.Language": "English",
          "Setting.PlayerMoney": "4321",
          "Setting.IsGetAiRent1002": "True"
        }
        """;

    /// <summary>An installed copy of the game (executable and content) that a case can break.</summary>
    private sealed class Install : IDisposable
    {
        private readonly TempDir _dir = new();

        public Install(string breakage)
        {
            Root = Path.Combine(_dir.Path, "game");
            DataDir = Path.Combine(_dir.Path, "data");
            TempDir.CopyTree(AppContext.BaseDirectory, Root);
            Directory.CreateDirectory(DataDir);
            File.WriteAllText(StorePath, StoreText, new UTF8Encoding(false));
            Break(breakage);
        }

        public string Root { get; }
        public string DataDir { get; }
        public string StorePath => Path.Combine(DataDir, "GameSettings.json");
        public string Asset(string relative) => Path.Combine(Root, "Assets/GameMain", relative);

        private void Break(string breakage)
        {
            switch (breakage)
            {
                case "bad cell in a table": File.WriteAllText(Asset("DataTables/Entity.txt"), "\t1001\t\tPlayer\n\tx\t\tAlice\n"); break;
                case "missing table": File.Delete(Asset("DataTables/Task.txt")); break;
                case "bad config line": File.AppendAllText(Asset("Configs/DefaultConfig.txt"), "\tScene.Extra\tthree cells\n"); break;
                case "config names no scene":
                    var config = File.ReadAllText(Asset("Configs/DefaultConfig.txt"));
                    File.WriteAllText(Asset("Configs/DefaultConfig.txt"), config.Replace("主菜单场景编号\t1", "主菜单场景编号\t9"));
                    break;
                case "missing scene file": File.Delete(Asset("Scenes/Menu.scene")); break;
                case "missing HUD template": File.Delete(Asset("UI/UIForms/UiGameForm.prefab")); break;
                case "missing player template": File.Delete(Asset("Entities/Player.prefab")); break;
                case "missing start-up scene": File.Delete(Asset("Launcher.prefab")); break;
                case "start-up scene is not JSON": File.WriteAllText(Asset("Launcher.prefab"), "{ \"name\": "); break;
                default: throw new ArgumentException(breakage);
            }
        }

        public void Dispose() => _dir.Dispose();
    }

    public static TheoryData<string, string, string, bool> Cases => new()
    {
        // breakage, failure text, file named on the screen, reached from the menu's Start
        { "bad cell in a table", "The data table Entity could not be read.", "Assets/GameMain/DataTables/Entity.txt, line 2", false },
        { "missing table", "The data table Task could not be read.", "Assets/GameMain/DataTables/Task.txt", false },
        { "bad config line", "The configuration DefaultConfig could not be read.", "Assets/GameMain/Configs/DefaultConfig.txt", false },
        { "config names no scene", "Scene 9 is not in the Scene table.", "Assets/GameMain/Configs/DefaultConfig.txt, Assets/GameMain/DataTables/Scene.txt", false },
        { "missing scene file", "The scene Menu could not be loaded.", "Assets/GameMain/Scenes/Menu.scene", false },
        { "missing HUD template", "The screen UiGameForm could not be opened.", "Assets/GameMain/UI/UIForms/UiGameForm.prefab", true },
        { "missing player template", "The Player could not be placed in the world.", "Assets/GameMain/Entities/Player.prefab", true },
        { "missing start-up scene", "The scene Launcher could not be loaded.", "Assets/GameMain/Launcher.prefab", false },
        { "start-up scene is not JSON", "The scene Launcher could not be loaded.", "Assets/GameMain/Launcher.prefab", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_content_shows_the_error_screen_stays_out_of_the_game_and_leaves_the_store_as_it_was(
        string breakage, string what, string file, bool fromTheMenu)
    {
        using var install = new Install(breakage);
        var before = File.ReadAllBytes(install.StorePath);
        var options = new GameOptions { Headless = true, DataDir = install.DataDir, ContentRoot = install.Root, Dt = 1 / 60.0, Seed = 7 };
        var script = fromTheMenu ? "waitform UiMenuForm 60\nwait 1\nclick UiMenuForm/Start\nwait 30\n" : null;
        using (var app = GameApp.Start(options, terminal: false, scriptText: script))
        {
            if (fromTheMenu)
            {
                // A sound boot writes its settings once the menu is up; what counts is the store the game started from.
                // The slots of a new run stay empty until the game entry starts.
                Assert.True(app.Host.RunUntil(() => GameEntry.UI is not null && GameEntry.UI.HasUIForm(UIFormId.UiMenuForm), 3000));
                app.Host.RunFrame();
                before = File.ReadAllBytes(install.StorePath);
            }
            Assert.True(app.Host.RunUntil(() => BootErrorScreen.Current is not null, 3000), "no error screen");
            var screen = BootErrorScreen.Current!;
            Assert.Equal(what, screen.What);
            Assert.Equal(file, screen.Where);
            Assert.Contains(file, screen.Body!.Value);
            Assert.Contains(Path.Combine(install.DataDir, "game.log"), screen.Body.Value);
            Assert.Contains("Quit", screen.SceneObject.GetComponentsInChildren<Mortar.Engine.UI.Text>().Select(t => t.Value));
            Assert.True(app.Log.Contains("Content error: " + what));

            // It is what the player sees: on top of everything, and it stays up.
            app.Host.RunFrame();
            Assert.True(screen.SceneObject.ActiveInHierarchy);
            Assert.True(Mortar.Engine.UI.UiQuery.IsClickable(screen.QuitButton!.SceneObject), "the Quit button is covered");
            // A boot that failed never reaches the menu or the game.
            if (!fromTheMenu) Assert.False(GameEntry.Procedure?.CurrentProcedure is ProcedureMainMenu or ProcedureGame);

            // The headless run ends by itself with a failure.
            Assert.True(app.Host.RunUntil(() => Application.QuitRequested, BootErrorScreen.HeadlessFrames + 1));
            Assert.Equal(1, app.Run());
        }
        // The shutdown's save is the last chance to write it: the file is byte for byte what it was.
        Assert.Equal(before, File.ReadAllBytes(install.StorePath));
    }

    [Fact]
    public void The_quit_button_ends_the_run_and_the_texts_follow_the_stored_language()
    {
        using var install = new Install("bad cell in a table");
        File.WriteAllText(install.StorePath, StoreText.Replace("English", "ChineseSimplified"), new UTF8Encoding(false));
        var options = new GameOptions { Headless = true, DataDir = install.DataDir, ContentRoot = install.Root, Dt = 1 / 60.0 };
        using var app = GameApp.Start(options, terminal: false, scriptText: "wait 100\n");
        Assert.True(app.Host.RunUntil(() => BootErrorScreen.Current is not null, 3000));
        var screen = BootErrorScreen.Current!;
        Assert.Equal("无法读取数据表 Entity。", screen.What);
        Assert.Equal("The data table Entity could not be read.", screen.WhatInEnglish);
        Assert.Contains("日志：", screen.Body!.Value);

        screen.QuitButton!.Press();
        Assert.True(Application.QuitRequested);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("Escape")]
    [InlineData("Enter")]
    public void In_a_window_the_player_quits_by_the_button_or_a_key(string how)
    {
        using var install = new Install("missing scene file");
        var options = new GameOptions { Headless = true, DataDir = install.DataDir, ContentRoot = install.Root, Dt = 1 / 60.0 };
        using var app = GameApp.Start(options, terminal: false, scriptText: "wait 100\n");
        var input = (ScriptedInputDevice)EngineServices.Input;
        // Seen as a window would: the headless run's own quit is held off so only the player's counts.
        EngineServices.IsHeadless = false;
        try
        {
            Assert.True(app.Host.RunUntil(() => BootErrorScreen.Current is not null, 3000));
            app.Host.RunFrame();
            Assert.False(Application.QuitRequested);
            if (how == "click")
            {
                var quit = BootErrorScreen.Current!.QuitButton!.SceneObject;
                var centre = Mortar.Engine.UI.UiQuery.GetScreenCenter(quit);
                // The loading screen, open while the scene failed, lies under it, not over it.
                Assert.True(GameEntry.UI.HasUIForm(UIFormId.UiLoadingForm));
                Assert.True(Mortar.Engine.UI.UiQuery.IsClickable(quit), $"covered by {Mortar.Engine.UI.UiQuery.HitTest(centre)}");
                input.Click(centre);
            }
            else input.HoldKey(Enum.Parse<Mortar.Engine.Input.Key>(how), 0.1f);
            Assert.True(app.Host.RunUntil(() => Application.QuitRequested, 30));
        }
        finally { EngineServices.IsHeadless = true; }
    }

    public static TheoryData<string> HeadlessCases => new() { "bad cell in a table", "config names no scene", "missing scene file", "missing start-up scene" };

    [Theory]
    [MemberData(nameof(HeadlessCases))]
    public void A_headless_run_of_broken_content_exits_with_code_1_and_names_the_failure(string breakage)
    {
        using var install = new Install(breakage);
        // A frame limit far beyond the failure: only the run's own end can finish it within the timeout.
        var result = ChildGame.Run(new[] { "--headless", "--frames", "100000000", "--data-dir", install.DataDir },
            timeoutSeconds: 60, installRoot: install.Root);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("error: " + Cases.Single(c => (string)c[0] == breakage)[1], result.Stderr);
    }
}
