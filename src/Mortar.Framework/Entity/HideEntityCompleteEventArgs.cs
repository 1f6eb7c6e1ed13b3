using Mortar.Framework.Event;

namespace Mortar.Framework.Entity;

/// <summary>A shown entity was hidden and its instance went back to its group's pool.</summary>
public sealed class HideEntityCompleteEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<HideEntityCompleteEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The hidden entity's id.</summary>
    public int EntityId { get; private set; }

    /// <summary>The hidden entity's template asset.</summary>
    public string EntityAssetName { get; private set; } = "";

    /// <summary>The group the entity belonged to.</summary>
    public IEntityGroup? EntityGroup { get; private set; }

    /// <summary>The user data given to the hide.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled payload filled with these values.</summary>
    public static HideEntityCompleteEventArgs Create(int entityId, string entityAssetName, IEntityGroup entityGroup, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<HideEntityCompleteEventArgs>();
        e.EntityId = entityId;
        e.EntityAssetName = entityAssetName;
        e.EntityGroup = entityGroup;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        EntityId = 0;
        EntityAssetName = "";
        EntityGroup = null;
        UserData = null;
    }
}
