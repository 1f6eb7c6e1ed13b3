using Mortar.Framework.Event;

namespace Mortar.Framework.Scene;

/// <summary>A scene load advanced: progress runs from 0 to 0.9 while the roots are built.</summary>
public sealed class LoadSceneUpdateEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<LoadSceneUpdateEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; private set; } = "";

    /// <summary>Build progress, 0 to 0.9 (0.9 once every root is built).</summary>
    public float Progress { get; private set; }

    /// <summary>The user data given to the load.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled payload filled with these values.</summary>
    public static LoadSceneUpdateEventArgs Create(string sceneAssetName, float progress, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<LoadSceneUpdateEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Progress = progress;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        SceneAssetName = "";
        Progress = 0f;
        UserData = null;
    }
}
