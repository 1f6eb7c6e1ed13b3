namespace Mortar.Framework.Resource;

/// <summary>Why a load failed.</summary>
public enum LoadResourceStatus
{
    /// <summary>Loaded.</summary>
    Success,
    /// <summary>No such asset.</summary>
    NotExist,
    /// <summary>The file exists but could not be read.</summary>
    NotReady,
    /// <summary>The content could not be turned into an asset.</summary>
    AssetError,
}

/// <summary>An asset arrived (main thread, a later frame).</summary>
public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);

/// <summary>An asset could not be loaded (main thread, a later frame).</summary>
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

/// <summary>The pair of callbacks handed to a load.</summary>
public sealed class LoadAssetCallbacks
{
    /// <summary>Creates the callbacks; the failure one is optional (failures are then logged).</summary>
    public LoadAssetCallbacks(LoadAssetSuccessCallback success, LoadAssetFailureCallback? failure = null)
    {
        LoadAssetSuccessCallback = success;
        LoadAssetFailureCallback = failure;
    }

    /// <summary>Called on success.</summary>
    public LoadAssetSuccessCallback LoadAssetSuccessCallback { get; }

    /// <summary>Called on failure, when given.</summary>
    public LoadAssetFailureCallback? LoadAssetFailureCallback { get; }
}
