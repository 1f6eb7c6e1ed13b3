using Corvanth.Desktop;
using Corvanth.Tests.Support;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>
/// Scripts through the real game, headless, for how the game feels to a newcomer: finding the tenants,
/// walking along walls, an answer to every action, a door button that says what it will do. They run
/// in ChineseSimplified.
/// </summary>
public class FeelScriptTests
{
    [ScriptFact("talk_walk.txt")]
    public void Walking_up_to_each_tenant_from_her_door_with_the_keys_offers_talk_and_the_menu_names_her() => Play("talk_walk.txt");

    [ScriptFact("wall_walk.txt")]
    public void Walking_along_a_wall_slides_to_its_end() => Play("wall_walk.txt");

    [ScriptFact("feedback_toasts.txt")]
    public void Refused_purchase_missing_item_declined_request_and_early_advert_close_each_show_a_toast() => Play("feedback_toasts.txt");

    [ScriptFact("door_button.txt")]
    public void The_hand_button_reads_close_at_an_open_door_and_open_at_a_shut_one() => Play("door_button.txt");

    private static void Play(string script) => ScriptRunTests.Play(script);
}
