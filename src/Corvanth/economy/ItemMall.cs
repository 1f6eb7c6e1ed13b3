using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>One row of the mall: an item with its picture and price, bought one unit at a time.</summary>
public sealed class ItemMall : Behaviour
{
    /// <summary>Shows the item's picture.</summary>
    public Image? ItemImg;

    /// <summary>The name of the item's picture.</summary>
    public string itemImgName = "";

    /// <summary>Shows the price; the purchase takes the price from the item's table row, not from here.</summary>
    public Text? ItemPrice;

    /// <summary>The item's display name.</summary>
    public string ItemName = "";

    /// <summary>The item id (a row id of the mall item table).</summary>
    public int ItemId;

    /// <summary>The buy button: one unit, if the balance covers the price.</summary>
    public void OnBuyClick()
    {
        Debug.Log("购买点击了");
        var row = GameEntry.DataTable.GetDataTable<DRMallItem>()?.GetDataRow(ItemId);
        if (row is null)
        {
            Debug.LogWarning("商品价格无效：" + ItemId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        int price = row.ItemPrice;
        Debug.Log(price.ToString(CultureInfo.InvariantCulture) + "当前商品的价钱");
        int money = GameProgress.Current.Wallet.Money;
        if (money < price)
        {
            Debug.LogWarning("没钱了........");
            int wanted = ItemId;
            FeedbackToast.Show(FeedbackToast.NotEnoughCoins, () => [GameText.ItemName(wanted), price, money]);
            return;
        }
        GameProgress.Current.Buy(ItemId, ItemName, price);
        GameEntry.Setting.Save();
        int item = ItemId;
        ShowMessageHelper.ShowMessage(() => GameText.Format("Message.Bought", GameText.ItemName(item)));
    }
}
