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

    /// <summary>Shows the price; the purchase reads the price back from it.</summary>
    public Text? ItemPrice;

    /// <summary>The item's display name.</summary>
    public string ItemName = "";

    /// <summary>The item id (a row id of the mall item table).</summary>
    public int ItemId;

    /// <summary>The buy button: one unit, if the balance covers the price.</summary>
    public void OnBuyClick()
    {
        Debug.Log("购买点击了");
        if (ItemPrice is null || !int.TryParse(ItemPrice.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price))
        {
            Debug.LogWarning("商品价格无效：" + ItemPrice?.Value);
            return;
        }
        Debug.Log(price.ToString(CultureInfo.InvariantCulture) + "当前商品的价钱");
        int money = GameEntry.Setting.GetInt(Constant.Setting.DataPlayerMoney, 2000);
        if (money < price)
        {
            Debug.LogWarning("没钱了........");
            FeedbackToast.Show(FeedbackToast.NotEnoughCoins, ItemName, price, money);
            return;
        }
        MoneyHelper.SpendMoney(price);
        MoneyDetailsHelper.AddPurchaseDetails(ItemName, price);
        string id = ItemId.ToString(CultureInfo.InvariantCulture);
        string countText = GameEntry.Setting.GetString(Constant.Setting.BagItemCount + id, "0");
        if (!int.TryParse(countText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
        {
            // A broken count must not eat the coins just spent: start the count again from nothing.
            Debug.LogWarning("背包数量无效：" + countText);
            count = 0;
        }
        GameEntry.Setting.SetInt(Constant.Setting.BagItemId + id, ItemId);
        GameEntry.Setting.SetInt(Constant.Setting.BagItemCount + id, count + 1);
        GameEntry.Setting.Save();
        ShowMessageHelper.ShowMessage(ItemName + "已添加到背包中");
    }
}
