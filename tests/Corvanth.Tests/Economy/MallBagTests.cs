/*
 * Drives buying in the mall and dropping from the bag through the forms of a UiWorld, and checks
 * the result mainly in its settings store. A test opens a form, picks a row component from the
 * form's parent node and calls its click handler directly. What a purchase or drop did is then
 * read back from the balance, the money details text, the message form or the watched event. A
 * held item takes two settings, its id and its count, each under a prefix followed by the item id.
 */
using System.Globalization;
using Corvanth.Tests.Ui;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.Economy;

public sealed class MallBagTests
{
    /// <summary>
    /// Rows come in child order, which the table comparison relies on. Closing the form removes
    /// them, so fetch them again after reopening.
    /// </summary>
    private static List<ItemMall> MallRows(UiMallForm mall) =>
        mall.MallItemParentNode!.Children.Select(c => c.SceneObject.GetComponent<ItemMall>()!).ToList();

    /// <summary>
    /// Children whose object is already destroyed are left out, so a row dropped to zero is not
    /// counted even if it still hangs on the parent.
    /// </summary>
    private static List<ItemBag> BagRows(UiBagForm bag) =>
        bag.ItemParentNode!.Transform.Children.Where(c => !c.SceneObject.IsDestroyed)
            .Select(c => c.SceneObject.GetComponent<ItemBag>()!).ToList();

    /// <summary>
    /// Writes both settings of a held item straight to the store, so call it before opening the
    /// bag. An item with only its count set is not listed.
    /// </summary>
    private static void Hold(UiWorld world, int itemId, int count)
    {
        world.Settings.SetInt(Constant.Setting.BagItemId + itemId, itemId);
        world.Settings.SetInt(Constant.Setting.BagItemCount + itemId, count);
    }

    [Fact]
    public void The_mall_lists_every_table_row_with_its_price_and_picture()
    {
        using var world = new UiWorld();
        var mall = world.Open<UiMallForm>(UIFormId.UiMallForm);
        var table = GameEntry.DataTable.GetDataTable<DRMallItem>()!.GetAllDataRows();
        var rows = MallRows(mall);
        Assert.Equal(table.Select(r => r.Id), rows.Select(r => r.ItemId));
        Assert.Equal(table.Select(r => r.ItemPrice.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r.ItemPrice!.Value));
        Assert.Equal(table.Select(r => r.ItemName), rows.Select(r => r.ItemName));
        Assert.All(rows, r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.False(mall.MallItem!.ActiveSelf, "The template stays hidden.");
        world.Frames(3);
        // Only rows whose picture file exists must show a sprite; a table row without a file is
        // allowed here.
        var withPicture = rows.Where(r => File.Exists(Mortar.Framework.Resource.ResourceComponent.GetFullPath(AssetUtility.GetShopUiSpritesAsset(r.itemImgName))));
        Assert.All(withPicture, r => Assert.NotNull(r.ItemImg!.Sprite));

        mall.OnReTurnClick();
        // The rows are cleared as part of closing, so the form gets time to finish. The reopened
        // mall must then have the table's number of rows again, not twice as many.
        world.Seconds(0.4);
        Assert.Equal(0, mall.MallItemParentNode!.ChildCount);
        mall = world.Open<UiMallForm>(UIFormId.UiMallForm);
        Assert.Equal(table.Length, MallRows(mall).Count);
    }

    /// <summary>
    /// The offset is added to the price to get the balance: 0 is just enough and leaves 0, 1 leaves
    /// 1, and -1 is one coin short and must be refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void Buying_needs_a_balance_of_at_least_the_price(int overPrice, bool bought)
    {
        using var world = new UiWorld();
        var mall = world.Open<UiMallForm>(UIFormId.UiMallForm);
        var row = MallRows(mall).First(r => r.ItemId == 9001);
        int price = int.Parse(row.ItemPrice!.Value, CultureInfo.InvariantCulture);
        world.Settings.SetInt(Constant.Setting.DataPlayerMoney, price + overPrice);
        row.OnBuyClick();
        if (bought)
        {
            Assert.Equal(overPrice, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
            Assert.Equal(1, world.Settings.GetInt(Constant.Setting.BagItemCount + "9001"));
            Assert.Equal(9001, world.Settings.GetInt(Constant.Setting.BagItemId + "9001"));
            // A line of the money details is the item name, two spaces, the signed amount and a
            // line break.
            Assert.Equal("盆花  -" + price + "\n", world.Settings.GetString(Constant.Setting.PlayerMoneyDetails));
            Assert.Equal("盆花已添加到背包中", world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm).m_Text!.Value);
            Assert.True(File.Exists(world.Settings.Store.FilePath), "A purchase saves the store.");
        }
        else
        {
            Assert.Contains("没钱了........", world.Lines("console", LogLevel.Warning));
            Assert.Equal(price - 1, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
            // A refused purchase must not even create these settings; reading them as numbers
            // could not tell a missing count from a stored 0.
            Assert.False(world.Settings.HasSetting(Constant.Setting.BagItemCount + "9001"));
            Assert.False(world.Settings.HasSetting(Constant.Setting.PlayerMoneyDetails));
            // Refused, it says why: the item, its price and the balance.
            var toast = world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm).m_Text!.Value;
            Assert.Contains("盆花", toast);
            Assert.Contains(price.ToString(CultureInfo.InvariantCulture), toast);
            Assert.Contains((price - 1).ToString(CultureInfo.InvariantCulture), toast);
        }
        Assert.True(world.IsOpen(UIFormId.UiMallForm), "The mall stays open after a purchase.");
    }

    [Fact]
    public void Buying_twice_counts_two_and_writes_two_lines_after_the_rent()
    {
        using var world = new UiWorld();
        MoneyDetailsHelper.AddRentDetails("爱丽丝", 2000);
        var mall = world.Open<UiMallForm>(UIFormId.UiMallForm);
        var row = MallRows(mall).First(r => r.ItemId == 9003);
        row.OnBuyClick();
        row.OnBuyClick();
        Assert.Equal(2, world.Settings.GetInt(Constant.Setting.BagItemCount + "9003"));
        Assert.Equal(2000 - 300, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
        // New lines go on top: the rent was entered first and ends up last, below the two
        // purchases of 150 that make up the 300 taken from the balance.
        Assert.Equal("小说  -150\n小说  -150\n爱丽丝的房租  +2000\n", world.Settings.GetString(Constant.Setting.PlayerMoneyDetails));
    }

    [Fact]
    public void The_bag_lists_held_items_in_id_order_and_skips_used_up_ones()
    {
        using var world = new UiWorld();
        // Stored out of order on purpose: 9003 goes in before 9001, yet the bag must list 9001
        // first. 9005 has an id but a count of 0 and must be skipped.
        Hold(world, 9003, 2);
        Hold(world, 9001, 1);
        Hold(world, 9005, 0);
        // A count of 4 without the matching id setting is not a held item, so 9007 must not
        // appear.
        world.Settings.SetInt(Constant.Setting.BagItemCount + "9007", 4);
        var bag = world.Open<UiBagForm>(UIFormId.UiBagForm);
        var rows = BagRows(bag);
        Assert.Equal(new[] { 9001, 9003 }, rows.Select(r => r.ItemId));
        Assert.Equal(new[] { "1", "2" }, rows.Select(r => r.ItemNum!.Value));
        Assert.Equal(new[] { "盆花", "小说" }, rows.Select(r => r.ItemName));

        bag.OnCloseClick();
        world.Seconds(0.4);
        Assert.Equal(0, bag.ItemParentNode!.Transform.ChildCount);
    }

    [Fact]
    public void Dropping_works_from_the_shown_count_and_puts_the_item_back_into_the_world()
    {
        using var world = new UiWorld();
        // The watch has to start before the drop, as it collects the item ids of the events raised
        // from then on.
        var props = world.Watch(ShowPropsEvt.EventId, e => ((ShowPropsEvt)e).PropsId);
        Hold(world, 9003, 2);
        var bag = world.Open<UiBagForm>(UIFormId.UiBagForm);
        var row = Assert.Single(BagRows(bag));

        row.OnDropClick();
        world.Frames(1);
        Assert.Equal("1", row.ItemNum!.Value);
        Assert.Equal(1, world.Settings.GetInt(Constant.Setting.BagItemCount + "9003"));
        // The drop is on disk at once, not only in memory: a crash now must not give the item back.
        var onDisk = new Mortar.Framework.Setting.SettingStore(world.Settings.Store.FilePath);
        Assert.True(onDisk.Load());
        Assert.Equal(1, onDisk.GetInt(Constant.Setting.BagItemCount + "9003"));
        Assert.Equal(new[] { 9003 }, props);
        Assert.Equal("小说已被丢弃", world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm).m_Text!.Value);

        // The drop trusts the row, not the store.
        world.Settings.SetInt(Constant.Setting.BagItemCount + "9003", 7);
        // The row still shows 1 while the store says 7, so the new count is 1 - 1 = 0 and not 6.
        row.OnDropClick();
        world.Frames(1);
        Assert.Equal(0, world.Settings.GetInt(Constant.Setting.BagItemCount + "9003"));
        Assert.True(row.IsDestroyed);
        Assert.Empty(BagRows(bag));
        Assert.Equal(new[] { 9003, 9003 }, props);
        // The id setting outlives the last item. A count of 0 is what keeps the item out of the
        // bag.
        Assert.Equal(9003, world.Settings.GetInt(Constant.Setting.BagItemId + "9003"));
    }

    /// <summary>
    /// An empty, non-numeric or zero label leaves nothing to take away, so the stored 2 stays, no
    /// event is raised and the row survives.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("0")]
    public void A_row_without_a_sensible_count_drops_nothing(string shown)
    {
        using var world = new UiWorld();
        var props = world.Watch(ShowPropsEvt.EventId, e => ((ShowPropsEvt)e).PropsId);
        Hold(world, 9001, 2);
        var bag = world.Open<UiBagForm>(UIFormId.UiBagForm);
        var row = Assert.Single(BagRows(bag));
        row.ItemNum!.Value = shown;
        row.OnDropClick();
        world.Frames(1);
        Assert.Equal(2, world.Settings.GetInt(Constant.Setting.BagItemCount + "9001"));
        Assert.Empty(props);
        Assert.False(row.IsDestroyed);
    }

    [Fact]
    public void A_row_without_a_price_buys_nothing()
    {
        using var world = new UiWorld();
        var mall = world.Open<UiMallForm>(UIFormId.UiMallForm);
        var row = MallRows(mall)[0];
        // The price is the table's: an item with no row there has none, whatever its label says.
        row.ItemId = 9999;
        row.OnBuyClick();
        // The store starts empty, so a count of 0 shows that neither the balance nor an item nor a
        // money line was written.
        Assert.Equal(0, world.Settings.Count);
    }

    [Fact]
    public void The_price_paid_is_the_table_row_not_the_label()
    {
        using var world = new UiWorld();
        var mall = world.Open<UiMallForm>(UIFormId.UiMallForm);
        var row = MallRows(mall).First(r => r.ItemId == 9001);
        int price = GameEntry.DataTable.GetDataTable<DRMallItem>()!.GetDataRow(9001)!.ItemPrice;
        // The label is no number at all, so a purchase that read its price from there could not
        // arrive at the table's amount.
        row.ItemPrice!.Value = "免费";
        row.OnBuyClick();
        // No balance was stored beforehand, so the purchase counts down from StartMoney.
        Assert.Equal(ProgressRules.StartMoney - price, world.Settings.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.Equal(1, world.Settings.GetInt(Constant.Setting.BagItemCount + "9001"));
    }
}
