using Corvanth.Desktop;
using Corvanth.Tests.Support;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>The automation scripts under Scripts/ played through the real game, headless, as CI runs them.</summary>
public class ScriptRunTests
{
    // Ten minutes of game time: far more than any script needs, so a stuck run ends with a clear failure.
    private const long FrameLimit = 60 * 600;

    public static string PathOf(string script) => Path.Combine(AppContext.BaseDirectory, "Scripts", script);

    [ScriptFact("new_player.txt")]
    public void A_new_player_collects_rent_takes_a_mission_buys_the_item_and_hands_it_in() => Play("new_player.txt");

    [ScriptFact("new_player_english.txt")]
    public void A_new_player_reads_every_text_of_the_first_round_in_English() => Play("new_player_english.txt", "English");

    [ScriptFact("new_player_chinese.txt")]
    public void A_new_player_reads_every_text_of_the_first_round_in_the_games_own_Chinese() => Play("new_player_chinese.txt", "ChineseSimplified");

    // The same round in the other two languages, for the state it leaves and the translations it meets;
    // the English expectations on screen are left out.
    [Theory]
    [InlineData("ChineseTraditional")]
    [InlineData("Korean")]
    public void The_first_round_plays_through_with_every_text_translated(string language)
    {
        var lines = File.ReadAllLines(PathOf("new_player_english.txt")).Where(l => !l.StartsWith("expecttext ", StringComparison.Ordinal));
        Play("new_player_english.txt", language, string.Join("\n", lines));
    }

    [ScriptFact("walk_stick.txt")]
    public void The_on_screen_stick_walks_the_player_in_through_the_glass_door() => Play("walk_stick.txt");

    [ScriptFact("house_door.txt")]
    public void An_apartment_door_opens_and_shuts_from_the_hand_button() => Play("house_door.txt");

    [ScriptFact("bag_drop.txt")]
    public void The_bag_drops_one_unit_at_a_time_until_it_is_empty() => Play("bag_drop.txt");

    [ScriptFact("phone.txt")]
    public void The_phone_opens_the_missions_the_wallet_and_the_calendar_with_their_rewards() => Play("phone.txt");

    [ScriptFact("pause.txt")]
    public void Pause_continues_goes_to_the_menu_and_restarts_from_scratch() => Play("pause.txt");

    [ScriptFact("pause_at_once.txt")]
    public void Continue_pressed_as_the_pause_screen_opens_lets_the_calendar_run_on() => Play("pause_at_once.txt");

    [ScriptFact("shortcuts.txt")]
    public void Keyboard_shortcuts_press_their_controls_only_while_those_can_be_clicked() => Play("shortcuts.txt");

    [ScriptFact("guidance.txt")]
    public void A_new_player_is_guided_step_by_step_to_the_first_rent_and_then_never_again() => Play("guidance.txt");

    [ScriptFact("options_over_pause.txt")]
    public void Options_open_and_close_over_a_pause_screen_that_has_paused_the_game() => Play("options_over_pause.txt");

    [ScriptFact("options_change.txt")]
    public void Options_changed_and_quit_are_all_kept_at_the_next_start()
    {
        using var data = new TempDir();
        PlayIn("options_change.txt", data.Path, language: null, expectEnd: false);
        PlayIn("options_kept.txt", data.Path, language: null);
    }

    /// <summary>Plays a script headless from an empty store in a language, and checks it ran to its end with every text translated.</summary>
    internal static void Play(string script, string language = "ChineseSimplified", string? scriptText = null)
    {
        using var data = new TempDir();
        PlayIn(script, data.Path, language, scriptText);
    }

    // A null language keeps whatever the store holds (the options scripts switch it themselves).
    private static void PlayIn(string script, string dataDir, string? language, string? scriptText = null, bool expectEnd = true)
    {
        using var app = GameApp.Start(new GameOptions
        {
            Headless = true,
            DataDir = dataDir,
            Dt = 1 / 60.0,
            Script = PathOf(script),
            Frames = FrameLimit,
            Seed = 11,
            Language = language,
        }, terminal: false, scriptText: scriptText);
        int code = app.Run();
        Assert.True(app.Script!.Failed == false, app.Script.FailureMessage);
        if (expectEnd) Assert.True(app.Script.Finished, $"{script} did not finish within {FrameLimit} frames");
        else Assert.True(Mortar.Engine.Core.Application.QuitRequested, $"{script} did not quit the game");
        Assert.Equal(0, code);
        // Every text on the way had its translation.
        Assert.DoesNotContain(app.Log.Lines, l => l.Level == Mortar.Engine.Core.LogLevel.Warning && l.Message.StartsWith("Text '", StringComparison.Ordinal));
    }
}
