using Mortar.Framework.Event;

namespace Mortar.Framework.Config;

/// <summary>A config finished loading; every entry was added.</summary>
public sealed class LoadConfigSuccessEventArgs : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<LoadConfigSuccessEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The config name as passed to the load ("DefaultConfig").</summary>
    public string ConfigName { get; private set; } = "";

    /// <summary>The asset the config was read from.</summary>
    public string ConfigAssetName { get; private set; } = "";

    /// <summary>Seconds the file took to read.</summary>
    public float Duration { get; private set; }

    /// <summary>What the caller passed to the load.</summary>
    public object? UserData { get; private set; }

    /// <summary>A pooled event filled with the load's facts.</summary>
    public static LoadConfigSuccessEventArgs Create(string configName, string configAssetName, float duration, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<LoadConfigSuccessEventArgs>();
        e.ConfigName = configName;
        e.ConfigAssetName = configAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        ConfigName = "";
        ConfigAssetName = "";
        Duration = 0f;
        UserData = null;
    }
}
