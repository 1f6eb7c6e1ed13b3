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

    private static void Play(string script)
    {
        using var data = new TempDir();
        using var app = GameApp.Start(new GameOptions
        {
            Headless = true, DataDir = data.Path, Dt = 1 / 60.0, Script = PathOf(script), Frames = FrameLimit, Seed = 11,
        }, terminal: false);
        int code = app.Run();
        Assert.True(app.Script!.Failed == false, app.Script.FailureMessage);
        Assert.True(app.Script.Finished, $"{script} did not finish within {FrameLimit} frames");
        Assert.Equal(0, code);
    }
}
