using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;

namespace Mortar.Framework.UI;

/// <summary>A UI form opened.</summary>
public sealed class OpenUIFormSuccessEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<OpenUIFormSuccessEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The serial id the open returned.</summary>
    public int SerialId { get; private set; }

    /// <summary>The opened form.</summary>
    public UIForm UIForm { get; private set; } = null!;

    /// <summary>Seconds from the request to the opening.</summary>
    public float Duration { get; private set; }

    /// <summary>The user data given to the open.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes a filled payload from the reference pool.</summary>
    public static OpenUIFormSuccessEventArgs Create(int serialId, UIForm uiForm, float duration, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<OpenUIFormSuccessEventArgs>();
        e.SerialId = serialId;
        e.UIForm = uiForm;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        SerialId = 0;
        UIForm = null!;
        Duration = 0f;
        UserData = null;
    }
}
