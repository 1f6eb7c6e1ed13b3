/*
 * Starts the whole game headless and checks what the launch makes of the stored settings and the
 * device language, and what a shutdown leaves behind. A test seeds the settings file if it needs
 * one, starts a run on that folder, advances it until a given procedure is reached, and reads the
 * result through the static GameEntry registry. Since the registry is shared by the process, runs
 * must follow one another and not overlap, and seeding has to come before the start.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Framework.Localization;
using Xunit;

namespace Corvanth.Tests.Shell;

public class BootTests
{
    /// <summary>
    /// These names are compared with the preload's log lines, so a table added to the preload is
    /// not checked until it is listed here.
    /// </summary>
    private static readonly string[] Tables = { "Entity", "Scene", "Music", "Sound", "UIForm", "MallItem", "Task", "UISound" };

    [Fact]
    public void From_an_empty_data_folder_the_game_fills_the_registry_preloads_everything_and_asks_for_the_menu()
    {
        using var run = new GameRun(systemLanguage: "en-US");
        // Either procedure will do, because the scene change may already have given way to the
        // menu when the condition is tested.
        run.RunUntil(() => run.InProcedure<ProcedureChangeScene>() || run.InProcedure<ProcedureMainMenu>(), 600, "the scene change");

        var log = run.App.Log;
        Assert.True(log.Contains("Game entry filled the service registry."));
        Assert.True(log.Contains("<color=green>Enter ProcedureLaunch</color>"));
        Assert.True(log.Contains("Load config 'DefaultConfig' OK."));
        foreach (var t in Tables) Assert.True(log.Contains($"Load data table '{t}' OK."), t);
        // Scene number 1 is the menu scene that DefaultConfig names; the request stays in the
        // procedure data after the change.
        Assert.Equal(1, GameEntry.Procedure.Owner!.GetData(Constant.ProcedureData.NextSceneId));

        // English needed no replacement, so only the six sound keys were stored.
        var keys = GameEntry.Setting.GetAllSettingNames().OrderBy(k => k).ToArray();
        Assert.Equal(new[]
        {
            "Setting.MusicMuted", "Setting.MusicVolume", "Setting.SoundMuted", "Setting.SoundVolume",
            "Setting.UISoundMuted", "Setting.UISoundVolume",
        }, keys);
        // Values are kept as text, so these compare the exact stored form: "1" and not "1.0".
        Assert.Equal("0.3", GameEntry.Setting.GetString(Constant.Setting.MusicVolume));
        Assert.Equal("1", GameEntry.Setting.GetString(Constant.Setting.SoundVolume));
        Assert.Equal("False", GameEntry.Setting.GetString(Constant.Setting.UISoundMuted));
    }

    /// <summary>
    /// A null in the last column means that the launch must write no language at all. A supported
    /// device language is used without being stored, while a fallback to English is stored. An
    /// unusable stored value, "German" or "8", leads to English even where the device language,
    /// Korean, is supported.
    /// </summary>
    public static TheoryData<string, string?, Language, string, string?> LanguageCases() => new()
    {
        // device language, stored language, chosen language, variant, stored afterwards
        { "fr-FR", null, Language.English, "en-us", "English" },
        { "ko-KR", null, Language.Korean, "ko-kr", null },
        { "en-US", "ChineseTraditional", Language.ChineseTraditional, "zh-tw", "ChineseTraditional" },
        { "zh-CN", null, Language.ChineseSimplified, "zh-cn", null },
        { "de-DE", "German", Language.English, "en-us", "English" },
        { "ko-KR", "8", Language.English, "en-us", "English" },
    };

    [Theory]
    [MemberData(nameof(LanguageCases))]
    public void Launch_chooses_the_language_and_the_asset_variant(string device, string? stored, Language expected, string variant, string? storedAfter)
    {
        using var dir = new TempDir();
        if (stored is not null) Seed(dir.Path, ("Setting.Language", stored));
        using var run = new GameRun(dir.Path, systemLanguage: device);
        // The splash can pass quickly, so the next procedure is accepted too; language and variant
        // are settled by then.
        run.RunUntil(() => run.InProcedure<ProcedureSplash>() || run.InProcedure<ProcedureCheckVersion>(), 100, "the splash");
        Assert.Equal(expected, GameEntry.Localization.Language);
        Assert.Equal(variant, GameEntry.Resource.CurrentVariant);
        // HasSetting is asked first, so a missing key appears as null and cannot be mistaken for a
        // stored text.
        Assert.Equal(storedAfter, GameEntry.Setting.HasSetting("Setting.Language") ? GameEntry.Setting.GetString("Setting.Language") : null);
    }

    /// <summary>
    /// Without a stored level the launch uses 5.
    /// </summary>
    [Theory]
    [InlineData(null, 5)]
    [InlineData("2", 2)]
    public void Launch_applies_the_stored_quality_level(string? stored, int expected)
    {
        using var dir = new TempDir();
        if (stored is not null) Seed(dir.Path, ("Setting.QualityLevel", stored));
        using var run = new GameRun(dir.Path, systemLanguage: "en-US");
        run.RunUntil(() => run.InProcedure<ProcedureSplash>(), 100, "the splash");
        Assert.Equal(expected, Quality.Level);
    }

    [Fact]
    public void The_quality_option_is_stored_and_applied_at_launch()
    {
        var options = Corvanth.Desktop.GameOptions.Parse(new[] { "--headless", "--quality", "1" });
        using var dir = new TempDir();
        options.DataDir = dir.Path;
        using (var app = Corvanth.Desktop.GameApp.Start(options, terminal: false))
        {
            // The registry slot is empty until the game entry starts, hence the null-conditional
            // access during the first frames.
            app.Host.RunUntil(() => GameEntry.Procedure?.CurrentProcedure is ProcedureSplash, 100);
            Assert.Equal(1, Quality.Level);
            Assert.Equal("1", GameEntry.Setting.GetString(Constant.Setting.QualityLevel));
        }
        // Level 6 is refused while the options are parsed, before a game is started.
        Assert.Throws<ArgumentException>(() => Corvanth.Desktop.GameOptions.Parse(new[] { "--quality", "6" }));
    }

    [Fact]
    public void Stored_sound_settings_are_applied_to_the_groups_and_kept()
    {
        using var dir = new TempDir();
        // The Sound group is left out on purpose of comparison: it must come up unmuted beside the
        // seeded groups. The fractions 0.5 and 0.25 are exact in binary, so the float checks need
        // no tolerance.
        Seed(dir.Path, ("Setting.MusicMuted", "True"), ("Setting.MusicVolume", "0.5"), ("Setting.UISoundVolume", "0.25"));
        using var run = new GameRun(dir.Path, systemLanguage: "en-US");
        run.RunUntil(() => run.InProcedure<ProcedureSplash>(), 100, "the splash");
        Assert.True(GameEntry.Sound.GetSoundGroup("Music")!.Mute);
        Assert.Equal(0.5f, GameEntry.Sound.GetSoundGroup("Music")!.Volume);
        Assert.Equal(0.25f, GameEntry.Sound.GetSoundGroup("UISound")!.Volume);
        Assert.False(GameEntry.Sound.GetSoundGroup("Sound")!.Mute);
        // The launch fills in 0.3 for a missing music volume; a value already stored must survive
        // that step.
        Assert.Equal("0.5", GameEntry.Setting.GetString("Setting.MusicVolume"));
    }

    [Fact]
    public void Settings_written_in_one_run_are_read_back_by_the_next_through_the_orderly_shutdown()
    {
        using var dir = new TempDir();
        // The inner block ends the first run before the second opens the same folder. Nothing here
        // calls Save, so the values reach the disk through the shutdown alone.
        using (var first = new GameRun(dir.Path, systemLanguage: "en-US"))
        {
            first.RunFrames(5);
            GameEntry.Setting.SetInt("Setting.PlayerMoney", 4000);
            GameEntry.Setting.SetBool("Setting.IsGetAiRent1002", true);
            GameEntry.Setting.SetFloat("Setting.SoundVolume", 0.75f);
            GameEntry.Setting.SetString("Setting.CurrentDate", "2015/01/02 00:00:00");
        }
        using var second = new GameRun(dir.Path, systemLanguage: "en-US");
        second.RunFrames(2);
        Assert.Equal(4000, GameEntry.Setting.GetInt("Setting.PlayerMoney"));
        // The same entry can be read as a number or as text, because the store keeps strings.
        Assert.Equal("4000", GameEntry.Setting.GetString("Setting.PlayerMoney"));
        Assert.True(GameEntry.Setting.GetBool("Setting.IsGetAiRent1002"));
        Assert.Equal(0.75f, GameEntry.Setting.GetFloat("Setting.SoundVolume"));
        Assert.Equal("2015/01/02 00:00:00", GameEntry.Setting.GetString("Setting.CurrentDate"));
    }

    [Fact]
    public void Quitting_from_the_menu_closes_cleanly_without_warnings()
    {
        // Not a using declaration, because the lines written during shutdown must be read after
        // the app has closed but before the run itself is disposed.
        var run = new GameRun(systemLanguage: "en-US");
        List<(string Channel, Mortar.Engine.Core.LogLevel Level, string Message)> lines;
        try
        {
            run.RunUntil(() => run.InProcedure<ProcedureMainMenu>() && GameEntry.UI.HasUIForm(UIFormId.UiMenuForm), 600, "the menu");
            run.RunFrames(30);
        }
        finally
        {
            // The log is taken from the app before it is disposed, and its lines are read
            // afterwards so that they include the shutdown.
            var log = run.App.Log;
            run.App.Dispose();
            lines = log.Lines;
            run.Dispose();
        }
        Assert.Contains(lines, l => l.Message.Contains("Leave ProcedureMainMenu"));
        // Compares by order, so levels above Warning fail the test as well.
        Assert.DoesNotContain(lines, l => l.Level >= Mortar.Engine.Core.LogLevel.Warning);
    }

    /// <summary>
    /// Writes the file that the next run reads at its start, so it must be called before the
    /// GameRun is created. The save is asserted, since a silent failure would let the run start on
    /// defaults.
    /// </summary>
    private static void Seed(string dataDir, params (string Key, string Value)[] values)
    {
        var store = new Mortar.Framework.Setting.SettingStore(Path.Combine(dataDir, Mortar.Framework.Setting.SettingComponent.FileName));
        foreach (var (k, v) in values) store.SetString(k, v);
        Assert.True(store.Save());
    }
}
