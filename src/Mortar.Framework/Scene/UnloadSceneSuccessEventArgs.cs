using Mortar.Framework.Event;

namespace Mortar.Framework.Scene;

/// <summary>A scene was unloaded: its objects are destroyed and it left the loaded list.</summary>
public sealed class UnloadSceneSuccessEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<UnloadSceneSuccessEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; private set; } = "";

    /// <summary>The user data given to the unload.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled payload filled with these values.</summary>
    public static UnloadSceneSuccessEventArgs Create(string sceneAssetName, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<UnloadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        SceneAssetName = "";
        UserData = null;
    }
}
