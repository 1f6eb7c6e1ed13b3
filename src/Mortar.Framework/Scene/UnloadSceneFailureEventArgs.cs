using Mortar.Framework.Event;

namespace Mortar.Framework.Scene;

/// <summary>A scene could not be unloaded (it is not loaded, still loading or already unloading).</summary>
public sealed class UnloadSceneFailureEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<UnloadSceneFailureEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; private set; } = "";

    /// <summary>Why the unload was refused.</summary>
    public string ErrorMessage { get; private set; } = "";

    /// <summary>The user data given to the unload.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled payload filled with these values.</summary>
    public static UnloadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<UnloadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        SceneAssetName = "";
        ErrorMessage = "";
        UserData = null;
    }
}
