using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Core;
using Mortar.Engine.Physics;
using Mortar.Framework.ReferencePool;

namespace Corvanth;

/// <summary>
/// An item lying in the world. Names itself after its mall row and tells the HUD when the player comes
/// within its trigger volume and when the player leaves it.
/// </summary>
public class PropsEntity : Entity
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private PropsData? PropsData;
    private int _itemId;
    private string _itemName = "";

    /// <summary>The item id (mall row and bag id).</summary>
    public int ItemId => _itemId;

    /// <summary>The item's mall name ("" when the mall table has no such row).</summary>
    public string ItemName => _itemName;

    /// <inheritdoc/>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Debug.Log("道具显示");
        PropsData = userData as PropsData;
        _itemId = PropsData?.PropsId ?? 0;
        _itemName = GameText.ItemName(_itemId);
        if (PropsData is not null)
        {
            CachedTransform.Position = PropsData.Pos;
            CachedTransform.Rotation = PropsData.Rot;
        }
        GameEntry.Sound.PlaySound(Constant.Sounds.ThingsFall, null, null);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        var e = ReferencePool.Acquire<NearItemPickEvt>();
        e.Fill(_itemId, this, true);
        GameEntry.Event.Fire(this, e);
        // Named afresh: the language may have changed since the prop was shown.
        _itemName = GameText.ItemName(_itemId);
        int item = _itemId;
        ShowMessageHelper.ShowMessage(() => GameText.Format("Message.PickUp", GameText.ItemName(item)));
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        var e = ReferencePool.Acquire<NearItemPickEvt>();
        e.Fill(_itemId, this, false);
        GameEntry.Event.Fire(this, e);
    }
}
