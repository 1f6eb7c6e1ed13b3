using Mortar.Framework.Event;

namespace Mortar.Framework.UI;

/// <summary>A UI form closed.</summary>
public sealed class CloseUIFormCompleteEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<CloseUIFormCompleteEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The serial id of the closed opening.</summary>
    public int SerialId { get; private set; }

    /// <summary>The form's asset.</summary>
    public string UIFormAssetName { get; private set; } = "";

    /// <summary>The group it was open in.</summary>
    public IUIGroup UIGroup { get; private set; } = null!;

    /// <summary>The user data given to the close.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes a filled payload from the reference pool.</summary>
    public static CloseUIFormCompleteEventArgs Create(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<CloseUIFormCompleteEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = uiFormAssetName;
        e.UIGroup = uiGroup;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = "";
        UIGroup = null!;
        UserData = null;
    }
}
