/*
 * Tests rent collection from the interaction menu to the stored result. OpenRent takes the route a
 * player takes, and OnCollectClick then changes the balance, the tenant's flag and the ledger and
 * shows a message. The flag decides what the next rent press does: while it is set, a message
 * appears in place of the rent form. Waits between steps let forms finish fading before their
 * state is checked.
 */
using Corvanth.Tests.Ui;
using Xunit;

namespace Corvanth.Tests.Economy;

public sealed class RentTests
{
    /// <summary>
    /// Use it only while the tenant's rent is uncollected. Otherwise the click brings up a message
    /// and the rent form waited for here does not open.
    /// </summary>
    private static UiColletRentForm OpenRent(UiWorld world, int aiId)
    {
        var interaction = world.Open<UiInteractionForm>(UIFormId.UiInteractionForm, aiId);
        interaction.OnRentClick();
        return world.WaitOpen<UiColletRentForm>(UIFormId.UiColletRentForm);
    }

    [Theory]
    [InlineData(1002, "爱丽丝")]
    [InlineData(1003, "赛琳娜")]
    [InlineData(1004, "萨沙")]
    public void Collecting_rent_pays_sets_the_flag_writes_the_ledger_and_says_so(int aiId, string name)
    {
        using var world = new UiWorld();
        var rent = OpenRent(world, aiId);
        rent.OnCollectClick();
        // The starting 2000 plus a rent of 2000.
        Assert.Equal(4000, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
        // The flag is stored per tenant, with the id appended to the key; collecting from one
        // tenant does not mark the others.
        Assert.True(world.Settings.GetBool(Constant.Setting.IsGetAiRent + aiId));
        Assert.Equal(name + "的房租  +2000\n", world.Settings.GetString(Constant.Setting.PlayerMoneyDetails));
        var toast = world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm);
        Assert.Equal("你收取了" + name + "的房租", toast.m_Text!.Value);
        world.Seconds(0.4);
        Assert.False(world.IsOpen(UIFormId.UiColletRentForm));
    }

    [Fact]
    public void A_second_rent_press_in_the_month_shows_the_collected_message_instead_of_the_form()
    {
        using var world = new UiWorld();
        OpenRent(world, 1004).OnCollectClick();
        // Lets the first rent form disappear, so that the IsOpen check further down can only be
        // about the second press.
        world.Seconds(0.5);

        var interaction = world.Open<UiInteractionForm>(UIFormId.UiInteractionForm, 1004);
        interaction.OnRentClick();
        world.Seconds(0.5);
        Assert.False(world.IsOpen(UIFormId.UiColletRentForm));
        // The menu closes on this path too, although no rent form takes its place.
        Assert.False(world.IsOpen(UIFormId.UiInteractionForm));
        Assert.Equal("你这个月已经收取萨沙的房租了", world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm).m_Text!.Value);
        Assert.Equal(4000, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
    }

    [Fact]
    public void Pressing_collect_again_while_the_form_fades_out_collects_once()
    {
        using var world = new UiWorld();
        var rent = OpenRent(world, 1002);
        rent.OnCollectClick();
        // Two frames are far shorter than the fade-out, so the second click reaches a form that is
        // on its way out but still there.
        world.Frames(2);
        rent.OnCollectClick();
        Assert.Equal(4000, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
        // The ledger is compared whole, so a second line would fail the test even if the balance
        // were right.
        Assert.Equal("爱丽丝的房租  +2000\n", world.Settings.GetString(Constant.Setting.PlayerMoneyDetails));
    }

    [Fact]
    public void Closing_the_rent_form_changes_nothing_and_a_cleared_flag_makes_the_rent_collectable()
    {
        using var world = new UiWorld();
        OpenRent(world, 1003).OnCloseClick();
        world.Seconds(0.4);
        Assert.False(world.IsOpen(UIFormId.UiColletRentForm));
        // An empty store shows that opening the form writes nothing either, not even the starting
        // balance or a false flag.
        Assert.Equal(0, world.Settings.Count);

        OpenRent(world, 1003).OnCollectClick();
        world.Seconds(0.4);
        // A new month clears the flags.
        world.Settings.SetBool(Constant.Setting.IsGetAiRent + "1003", false);
        OpenRent(world, 1003).OnCollectClick();
        // 2000 to start with plus two rents of 2000.
        Assert.Equal(6000, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
    }

    [Fact]
    public void Cancel_closes_the_interaction_menu()
    {
        using var world = new UiWorld();
        var interaction = world.Open<UiInteractionForm>(UIFormId.UiInteractionForm, 1002);
        interaction.OnCancelClick();
        world.Seconds(0.4);
        Assert.False(world.IsOpen(UIFormId.UiInteractionForm));
        // The console line shows that the cancel handler ran, and the check above that it closed
        // the menu.
        Assert.Contains("取消点击了", world.Lines("console"));
    }
}
