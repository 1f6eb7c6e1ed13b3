using Mortar.Framework.Event;

namespace Mortar.Framework.Entity;

/// <summary>An entity was shown: its asset arrived and its logic ran OnInit (new instances) and OnShow.</summary>
public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<ShowEntitySuccessEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The logic type the entity was shown with.</summary>
    public Type? EntityLogicType { get; private set; }

    /// <summary>The shown entity.</summary>
    public Entity? Entity { get; private set; }

    /// <summary>Seconds (real time) from the request to the show.</summary>
    public float Duration { get; private set; }

    /// <summary>The user data given to the show.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled payload filled with these values.</summary>
    public static ShowEntitySuccessEventArgs Create(Type entityLogicType, Entity entity, float duration, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<ShowEntitySuccessEventArgs>();
        e.EntityLogicType = entityLogicType;
        e.Entity = entity;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        EntityLogicType = null;
        Entity = null;
        Duration = 0f;
        UserData = null;
    }
}
