using Mortar.Framework.Event;

namespace Mortar.Framework.Scene;

/// <summary>One dependency asset of a loading scene arrived.</summary>
public sealed class LoadSceneDependencyAssetEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<LoadSceneDependencyAssetEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The scene's asset name.</summary>
    public string SceneAssetName { get; private set; } = "";

    /// <summary>The dependency that arrived.</summary>
    public string DependencyAssetName { get; private set; } = "";

    /// <summary>Dependencies arrived so far, this one included.</summary>
    public int LoadedCount { get; private set; }

    /// <summary>Dependencies of the scene.</summary>
    public int TotalCount { get; private set; }

    /// <summary>The user data given to the load.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled payload filled with these values.</summary>
    public static LoadSceneDependencyAssetEventArgs Create(string sceneAssetName, string dependencyAssetName, int loadedCount, int totalCount, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<LoadSceneDependencyAssetEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.DependencyAssetName = dependencyAssetName;
        e.LoadedCount = loadedCount;
        e.TotalCount = totalCount;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        SceneAssetName = "";
        DependencyAssetName = "";
        LoadedCount = 0;
        TotalCount = 0;
        UserData = null;
    }
}
