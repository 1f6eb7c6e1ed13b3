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
        int money = MoneyHelper.GetMoney();
        if (money < price)
        {
            Debug.LogWarning("没钱了........");
            FeedbackToast.Show(FeedbackToast.NotEnoughCoins, ItemName, price, money);
            return;
        }
        MoneyHelper.SpendMoney(price);
        MoneyDetailsHelper.AddPurchaseDetails(ItemName, price);
        string id = ItemId.ToString(CultureInfo.InvariantCulture);
        // A broken count must not eat the coins just spent: it reads as nothing held and grows from there.
        string countKey = Constant.Setting.BagItemCount + id;
        int count = StoredNumber.Read(countKey, 0, min: 0);
        GameEntry.Setting.SetInt(Constant.Setting.BagItemId + id, ItemId);
        GameEntry.Setting.SetInt(countKey, StoredNumber.Add(countKey, count, 1, min: 0));
        GameEntry.Setting.Save();
        ShowMessageHelper.ShowMessage(GameText.Format("Message.Bought", ItemName));
    }
}
