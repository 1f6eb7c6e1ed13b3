using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The player came within (or left) a prop's trigger volume.</summary>
public sealed class NearItemPickEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<NearItemPickEvt>();

    /// <inheritdoc/>
    public override int Id => EventId;

    public int ItemId { get; set; }

    /// <summary>The prop's live behaviour; not owned, and dropped when the payload is pooled.</summary>
    public object? ItemEntity { get; set; }

    public bool IsEnter { get; set; }

    /// <summary>Sets every payload property.</summary>
    public void Fill(int itemId, object? itemEntity, bool isEnter)
    {
        ItemId = itemId;
        ItemEntity = itemEntity;
        IsEnter = isEnter;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        ItemId = 0;
        ItemEntity = null;
        IsEnter = false;
    }
}
