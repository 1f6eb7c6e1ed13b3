using Mortar.Engine.Core;
using Mortar.Engine.Rendering;
using Mortar.Framework.Core;

namespace Corvanth;

/// <summary>
/// The graphics quality of a first start: with no stored level, or the stored "automatic" value, the game starts at
/// the highest level and lets the window renderer measure the first seconds of play, then stores the level that holds
/// 60 fps. A level stored by hand (the command line or the options screen) is used as it is.
/// </summary>
public static class AutomaticQuality
{
    /// <summary>The stored value that asks for the level to be measured.</summary>
    public const int Automatic = -1;

    /// <summary>The level to draw at before the settings service runs: a stored level as it is, automatic (or anything out
    /// of range) the highest, which the measurement then lowers.</summary>
    public static int StartLevel(int stored) => stored is >= 0 and <= Quality.MaxLevel ? stored : Quality.MaxLevel;

    /// <summary>Applies the stored level, or arms the measurement when it is automatic.</summary>
    public static void ApplyStored()
    {
        int stored = GameEntry.Setting.GetInt(Constant.Setting.QualityLevel, Automatic);
        if (stored != Automatic)
        {
            AutoQuality.Cancel();
            Quality.SetLevel(stored, applyExpensiveChanges: true);
            return;
        }
        Quality.SetLevel(Quality.MaxLevel, applyExpensiveChanges: true);
        AutoQuality.Arm(OnChosen);
        Log.Info("Automatic quality: measuring the first seconds of play.");
    }

    private static void OnChosen(int level, string reason)
    {
        GameEntry.Setting.SetInt(Constant.Setting.QualityLevel, level);
        GameEntry.Setting.Save();
        Log.Info($"Automatic quality: level {level} ({reason}).");
    }
}
