using Mortar.Framework.Event;

namespace Mortar.Framework.Entity;

/// <summary>An entity could not be shown (missing or broken asset, unknown group, id in use, bad logic type).</summary>
public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<ShowEntityFailureEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The requested entity id.</summary>
    public int EntityId { get; private set; }

    /// <summary>The requested logic type.</summary>
    public Type? EntityLogicType { get; private set; }

    /// <summary>The requested template asset.</summary>
    public string EntityAssetName { get; private set; } = "";

    /// <summary>The requested group.</summary>
    public string EntityGroupName { get; private set; } = "";

    /// <summary>Why the show failed.</summary>
    public string ErrorMessage { get; private set; } = "";

    /// <summary>The user data given to the show.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled payload filled with these values.</summary>
    public static ShowEntityFailureEventArgs Create(int entityId, Type? entityLogicType, string entityAssetName, string entityGroupName, string errorMessage, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<ShowEntityFailureEventArgs>();
        e.EntityId = entityId;
        e.EntityLogicType = entityLogicType;
        e.EntityAssetName = entityAssetName;
        e.EntityGroupName = entityGroupName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        EntityId = 0;
        EntityLogicType = null;
        EntityAssetName = "";
        EntityGroupName = "";
        ErrorMessage = "";
        UserData = null;
    }
}
