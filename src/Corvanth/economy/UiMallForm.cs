/*
 * Fills the shop list from the mall item table on opening and empties it on closing. Opening
 * clones the row template once per table row and gives each clone's ItemMall its id, name, price
 * text and picture. Buying then runs in ItemMall, which looks the price up again by that id.
 */
using System.Globalization;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Core;
using Mortar.Framework.Resource;

namespace Corvanth;

/// <summary>The mall at the shop counter: every item of the mall item table with its price.</summary>
public sealed class UiMallForm : UGuiForm
{
    /// <summary>Container of the list rows.</summary>
    public Transform? MallItemParentNode;

    /// <summary>Row template carrying an <see cref="ItemMall"/>.</summary>
    public SceneObject? MallItem;

    /// <summary>The return button.</summary>
    public void OnReTurnClick()
    {
        Mortar.Engine.Core.Debug.Log("返回点击了");
        Close();
    }

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        RenderMallList();
    }

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // Each opening builds the rows anew, so rows left here would appear twice the next time.
        UiRows.DestroyChildren(MallItemParentNode);
    }

    private void RenderMallList()
    {
        var dtMall = GameEntry.DataTable.GetDataTable<DRMallItem>();
        // Logged ahead of the guard, so a missing table still leaves a trace, as 0 rows.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Mall item table has {0} rows.", dtMall?.Count ?? 0));
        if (dtMall is null || MallItem is null || MallItemParentNode is null) return;
        foreach (var row in dtMall.GetAllDataRows())
        {
            var clone = UiClone.Instantiate(MallItem, MallItemParentNode);
            clone.SetActive(true);
            var item = clone.GetComponent<ItemMall>();
            // A clone without an ItemMall is not removed: it stays in the list, active but
            // unfilled.
            if (item is null) continue;
            item.ItemId = row.Id;
            item.ItemName = GameText.ItemName(row);
            if (item.ItemPrice is not null) item.ItemPrice.Value = row.ItemPrice.ToString(CultureInfo.InvariantCulture);
            item.itemImgName = row.ItemSourceImgName;
            UiSprites.Load(row.ItemSourceImgName, item.ItemImg, logLoaded: false);
        }
    }
}
