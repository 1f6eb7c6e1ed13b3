using Mortar.Framework.Event;

namespace Mortar.Framework.UI;

/// <summary>A UI form could not be opened (missing or broken asset, unknown group, no form logic).</summary>
public sealed class OpenUIFormFailureEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<OpenUIFormFailureEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The serial id the open returned.</summary>
    public int SerialId { get; private set; }

    /// <summary>The asset asked for.</summary>
    public string UIFormAssetName { get; private set; } = "";

    /// <summary>The group asked for.</summary>
    public string UIGroupName { get; private set; } = "";

    /// <summary>The pause flag asked for.</summary>
    public bool PauseCoveredUIForm { get; private set; }

    /// <summary>Why it failed.</summary>
    public string ErrorMessage { get; private set; } = "";

    /// <summary>The user data given to the open.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes a filled payload from the reference pool.</summary>
    public static OpenUIFormFailureEventArgs Create(int serialId, string uiFormAssetName, string uiGroupName, bool pauseCoveredUIForm, string errorMessage, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<OpenUIFormFailureEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = uiFormAssetName;
        e.UIGroupName = uiGroupName;
        e.PauseCoveredUIForm = pauseCoveredUIForm;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = UIGroupName = ErrorMessage = "";
        PauseCoveredUIForm = false;
        UserData = null;
    }
}
