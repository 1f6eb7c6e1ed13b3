/*
 * Checks the money helpers, the ledger text and the tenant names against the settings store of a
 * UiWorld. Balance and ledger are separate entries written by separate helpers, so a caller that
 * wants both has to call both. With nothing stored, the balance starts from 2000.
 */
using Corvanth.Tests.Ui;
using Xunit;

namespace Corvanth.Tests.Economy;

public sealed class MoneyTests
{
    private static string Ledger(UiWorld world) => world.Settings.GetString(Constant.Setting.PlayerMoneyDetails, "");

    /// <summary>
    /// Worked from 2000: collecting 2000 gives 4000, spending 300 leaves 1700 and spending 2000
    /// leaves 0. Collecting 0 still writes the balance and plays its sound.
    /// </summary>
    [Theory]
    [InlineData(2000, true, 4000)]
    [InlineData(300, false, 1700)]
    [InlineData(2000, false, 0)]
    [InlineData(0, true, 2000)]
    public void Money_changes_from_a_new_game_balance(int amount, bool collect, int expected)
    {
        using var world = new UiWorld();
        if (collect) MoneyHelper.CollectMoney(amount); else MoneyHelper.SpendMoney(amount);
        Assert.Equal(expected, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.Equal("", Ledger(world));
        world.Frames(3);
        Assert.Contains(world.Sounds, s => s.Contains(collect ? "collect_money" : "spend_money", StringComparison.Ordinal));
    }

    [Fact]
    public void There_is_no_lower_bound_in_the_helpers()
    {
        using var world = new UiWorld();
        // 2000 - 2500 is stored as -500, so a caller that must not overdraw has to check the
        // balance first.
        MoneyHelper.SpendMoney(2500);
        Assert.Equal(-500, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
    }

    [Fact]
    public void Ledger_lines_go_on_top_each_ended_by_a_line_feed()
    {
        using var world = new UiWorld();
        MoneyDetailsHelper.AddRentDetails(ParseAiIDToName.ParseAiName(1002), 2000);
        MoneyDetailsHelper.AddPurchaseDetails("盆花", 300);
        MoneyDetailsHelper.AddTaskRewardDetails(ParseAiIDToName.ParseAiName(1004), 480);
        MoneyDetailsHelper.AddFreeMoneyDetails(500);
        // The last call made comes first in the text. Purchases are passed as a positive 300 and
        // get their minus sign from the helper.
        Assert.Equal("免费获取  +500\n萨沙的报酬  +480\n盆花  -300\n爱丽丝的房租  +2000\n", Ledger(world));
    }

    /// <summary>
    /// Ids just outside 1002 to 1004, and 0, give an empty name and do not throw.
    /// </summary>
    [Theory]
    [InlineData(1002, "爱丽丝")]
    [InlineData(1003, "赛琳娜")]
    [InlineData(1004, "萨沙")]
    [InlineData(1001, "")]
    [InlineData(1005, "")]
    [InlineData(0, "")]
    public void Tenant_names(int aiId, string name) => Assert.Equal(name, ParseAiIDToName.ParseAiName(aiId));

    [Fact]
    public void An_integer_reads_back_as_its_digits()
    {
        using var world = new UiWorld();
        world.Settings.SetInt(Constant.Setting.BagItemCount + "9001", 3);
        // The default "0" differs from the stored 3, so a lookup that missed the entry would fail
        // here.
        Assert.Equal("3", world.Settings.GetString(Constant.Setting.BagItemCount + "9001", "0"));
    }
}
