using Mortar.Framework.Config;
using Mortar.Framework.Core;

namespace Corvanth;

/// <summary>Loads a configuration of the game by name.</summary>
public static class ConfigExtension
{
    /// <summary>
    /// Loads config <paramref name="configName"/> from the config folder, as bytes or text. The result
    /// arrives as the config service's success or failure event; an empty name only logs a warning.
    /// </summary>
    public static void LoadConfig(this ConfigComponent configComponent, string configName, bool fromBytes, object? userData)
    {
        ArgumentNullException.ThrowIfNull(configComponent);
        if (string.IsNullOrEmpty(configName))
        {
            Log.Warning("Config name is invalid.");
            return;
        }
        configComponent.ReadConfig(configName, AssetUtility.GetConfigAsset(configName, fromBytes), Constant.AssetPriority.ConfigAsset, userData);
    }
}
