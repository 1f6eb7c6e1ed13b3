using Mortar.Framework.Event;

namespace Mortar.Framework.Scene;

/// <summary>A scene finished loading: every root is built and awake.</summary>
public sealed class LoadSceneSuccessEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<LoadSceneSuccessEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; private set; } = "";

    /// <summary>Seconds (real time) from the request to the end of the load.</summary>
    public float Duration { get; private set; }

    /// <summary>The user data given to the load.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled payload filled with these values.</summary>
    public static LoadSceneSuccessEventArgs Create(string sceneAssetName, float duration, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<LoadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        SceneAssetName = "";
        Duration = 0f;
        UserData = null;
    }
}
