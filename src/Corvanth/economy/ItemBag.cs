using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.ReferencePool;

namespace Corvanth;

/// <summary>One row of the bag: an item with its picture and count, dropped back into the world one unit at a time.</summary>
public sealed class ItemBag : Behaviour
{
    /// <summary>Shows the item's picture.</summary>
    public Image? ItemImg;

    /// <summary>Shows the count; the drop works from the count on display.</summary>
    public Text? ItemNum;

    /// <summary>The item's display name.</summary>
    public string ItemName = "";

    /// <summary>The item id.</summary>
    public int ItemId;

    /// <summary>The drop button: one unit back into the world in front of the player.</summary>
    public void OnDropClick()
    {
        Debug.Log("丢弃点击");
        if (ItemNum is null || !int.TryParse(ItemNum.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) || shown < 1)
        {
            // Nothing sensible is on display: drop nothing rather than write a made-up count.
            Debug.LogWarning("背包数量无效：" + ItemNum?.Value);
            return;
        }
        int n = shown - 1;
        GameProgress.Current.Bag.SetCount(ItemId, n);
        GameEntry.Setting.Save();
        int item = ItemId;
        string shownName = ItemName;
        ShowMessageHelper.ShowMessage(() => GameText.Format("Message.Dropped", GameText.ItemName(item) is { Length: > 0 } name ? name : shownName));
        var e = ReferencePool.Acquire<ShowPropsEvt>();
        e.Fill(ItemId);
        GameEntry.Event.Fire(this, e);
        if (n < 1) SceneObject.Destroy(SceneObject);
        else ItemNum.Value = n.ToString(CultureInfo.InvariantCulture);
    }
}
