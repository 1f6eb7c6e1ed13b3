using Mortar.Framework.Event;

namespace Mortar.Framework.Config;

/// <summary>A config could not be loaded: the file is missing or broken. Nothing of it was added.</summary>
public sealed class LoadConfigFailureEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<LoadConfigFailureEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The config name as passed to the load ("DefaultConfig").</summary>
    public string ConfigName { get; private set; } = "";

    /// <summary>The asset the config was read from.</summary>
    public string ConfigAssetName { get; private set; } = "";

    /// <summary>What went wrong.</summary>
    public string ErrorMessage { get; private set; } = "";

    /// <summary>What the caller passed to the load.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled event filled with the load's facts.</summary>
    public static LoadConfigFailureEventArgs Create(string configName, string configAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<LoadConfigFailureEventArgs>();
        e.ConfigName = configName;
        e.ConfigAssetName = configAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        ConfigName = "";
        ConfigAssetName = "";
        ErrorMessage = "";
        UserData = null;
    }
}
