using System.Globalization;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>Shows what a mission wants and what it pays: the item's picture and name, and the reward.</summary>
public static class MissionItem
{
    /// <summary>The display name of a mall item, or the empty text when the table has no such row.</summary>
    public static string Name(int itemId) => GameText.ItemName(itemId);

    /// <summary>Fills the wanted card of a mission form; without a mission row it is left empty.</summary>
    public static void Fill(DRTask? task, Image? picture, Text? name, Text? reward)
    {
        var row = task is null ? null : GameEntry.DataTable.GetDataTable<DRMallItem>()?.GetDataRow(task.RequireItemId);
        if (name is not null) name.Value = row is null ? "" : GameText.ItemName(row);
        if (reward is not null) reward.Value = task is null ? "" : task.MissionRewards.ToString(CultureInfo.InvariantCulture);
        if (picture is null) return;
        picture.Enabled = row is not null;
        if (row is not null) UiSprites.Load(row.ItemSourceImgName, picture, logLoaded: false);
    }
}
