using System.Globalization;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>The bag: one row per item the player holds, with its count.</summary>
public sealed class UiBagForm : UGuiForm
{
    /// <summary>Container of the list rows.</summary>
    public SceneObject? ItemParentNode;

    /// <summary>Row template carrying an <see cref="ItemBag"/>.</summary>
    public SceneObject? BagItem;

    /// <summary>The close button.</summary>
    public void OnCloseClick()
    {
        Mortar.Engine.Core.Debug.Log("关闭点击");
        Close();
    }

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        InitCurrentBagInfo();
    }

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        UiRows.DestroyChildren(ItemParentNode?.Transform);
    }

    private void InitCurrentBagInfo()
    {
        var dtMall = GameEntry.DataTable.GetDataTable<DRMallItem>();
        foreach (var (id, count) in GameProgress.Current.Bag.Held())
        {
            // An item without a mall row still gets its row, under its id, so nothing held is hidden.
            var drMall = dtMall?.GetDataRow(id);
            CreateBagItemUi(new ItemBagsInfo(id, drMall is not null ? GameText.ItemName(drMall) : id.ToString(CultureInfo.InvariantCulture), drMall?.ItemSourceImgName ?? "", count));
        }
    }

    private void CreateBagItemUi(ItemBagsInfo itemBagsInfo)
    {
        if (itemBagsInfo.count <= 0 || BagItem is null || ItemParentNode is null) return;
        var clone = UiClone.Instantiate(BagItem, ItemParentNode.Transform);
        clone.SetActive(true);
        var item = clone.GetComponent<ItemBag>();
        if (item is null) return;
        item.ItemId = itemBagsInfo.itemId;
        item.ItemName = itemBagsInfo.itemName;
        if (item.ItemNum is not null) item.ItemNum.Value = itemBagsInfo.count.ToString(CultureInfo.InvariantCulture);
        LoadBagSprite(item.ItemImg, itemBagsInfo.spriteName);
    }

    private void LoadBagSprite(Image? image, string spriteName)
    {
        if (spriteName.Length == 0) return;
        UiSprites.Load(spriteName, image, logLoaded: true);
    }

    /// <summary>One bag row on its way from the scan to the row builder.</summary>
    public sealed class ItemBagsInfo
    {
        /// <summary>Carries the four values of a row.</summary>
        public ItemBagsInfo(int itemId, string itemName, string spriteName, int count)
        {
            this.itemId = itemId;
            this.itemName = itemName;
            this.spriteName = spriteName;
            this.count = count;
        }

        /// <summary>The item id.</summary>
        public int itemId;

        /// <summary>The item's display name.</summary>
        public string itemName;

        /// <summary>The name of the item's picture.</summary>
        public string spriteName;

        /// <summary>How many the bag holds.</summary>
        public int count;
    }
}
