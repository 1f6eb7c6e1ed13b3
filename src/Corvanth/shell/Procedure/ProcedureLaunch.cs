/*
 * Turns the player's stored settings into live state while the game boots. Entering the state runs
 * the whole setup in one pass: language first, then the asset variant derived from it, then
 * quality and sound. The steps share no fields; they pass results on through the GameEntry
 * services, so their order matters. The first update after that moves on to the splash state.
 */
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Framework.Core;
using Mortar.Framework.Localization;
using Mortar.Framework.Procedure;

namespace Corvanth;

/// <summary>
/// The first procedure: applies the stored language, asset variant, graphics quality and sound settings,
/// starts the native bridge and reads the built-in data, then hands over to the splash.
/// </summary>
public sealed class ProcedureLaunch : ProcedureBase
{
    /// <summary>
    /// One row per sound group: its name, the two setting keys read at boot, and the volume used
    /// when none is stored. Music then starts at 0.3, the other two at 1.
    /// </summary>
    private static readonly (string Group, string MutedKey, string VolumeKey, float DefaultVolume)[] SoundGroups =
    {
        ("Music", Constant.Setting.MusicMuted, Constant.Setting.MusicVolume, 0.3f),
        ("Sound", Constant.Setting.SoundMuted, Constant.Setting.SoundVolume, 1f),
        ("UISound", Constant.Setting.UISoundMuted, Constant.Setting.UISoundVolume, 1f),
    };

    /// <inheritdoc/>
    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Debug.Log("进入启动流程.......");
        // The boot's own writes reach the file only once its content has loaded: a broken install must not
        // rewrite the player's store (the first scene change that succeeds releases them).
        GameEntry.Setting.Store.Hold();
        GameEntry.BuiltinData.InitBuildInfo();
        // Must run before InitCurrentVariant, which reads back the language assigned here.
        InitLanguageSettings();
        InitCurrentVariant();
        InitQualitySettings();
        InitSoundSettings();
        GameEntry.BuiltinData.InitDefaultDictionary();
        Application.Orientation = "LandscapeLeft";
    }

    /// <inheritdoc/>
    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        ChangeState<ProcedureSplash>(procedureOwner);
    }

    /// <inheritdoc/>
    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        Debug.Log("离开启动流程");
    }

    private static void InitLanguageSettings()
    {
        // A language chosen in the editor wins: the method returns before the stored setting is
        // read or anything is written.
        if (GameEntry.Base.EditorResourceMode && GameEntry.Base.EditorLanguage != Language.Unspecified)
        {
            Log.Info("直接使用编译器语言");
            return;
        }

        var language = GameEntry.Localization.Language;
        if (GameEntry.Setting.HasSetting(Constant.Setting.Language))
        {
            var stored = GameEntry.Setting.GetString(Constant.Setting.Language);
            // Only member names ever get stored; anything else (a hand-edited file) falls back below.
            language = Array.IndexOf(Enum.GetNames<Language>(), stored) >= 0 ? Enum.Parse<Language>(stored) : Language.Unspecified;
        }

        // Four languages are supported. Any other value, whether stored or proposed by the
        // localization service, is replaced with English, and the replacement is stored so that
        // the next start reads a valid name.
        if (language != Language.English && language != Language.ChineseSimplified
            && language != Language.ChineseTraditional && language != Language.Korean)
        {
            language = Language.English;
            GameEntry.Setting.SetString(Constant.Setting.Language, language.ToString());
            GameEntry.Setting.Save();
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "使用非编译器语言:{0}", language));
        GameEntry.Localization.Language = language;
        GameEntry.Ad.Init();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Init language settings complete, current language is '{0}'.", language));
    }

    private static void InitCurrentVariant()
    {
        if (GameEntry.Base.EditorResourceMode) return;
        // Outside editor resource mode InitLanguageSettings has already narrowed the language to
        // the four named cases.
        string currentVariant = GameEntry.Localization.Language switch
        {
            Language.English => "en-us",
            Language.ChineseSimplified => "zh-cn",
            Language.ChineseTraditional => "zh-tw",
            Language.Korean => "ko-kr",
            _ => "zh-cn",
        };
        GameEntry.Resource.SetCurrentVariant(currentVariant);
        Log.Info("Init current variant complete.");
    }

    private static void InitQualitySettings()
    {
        AutomaticQuality.ApplyStored();
        Log.Info("Init quality settings complete.");
    }

    private static void InitSoundSettings()
    {
        foreach (var (group, mutedKey, volumeKey, defaultVolume) in SoundGroups)
        {
            // Passing true stores the state again, and SetVolume below stores its value too, so a
            // first run leaves the defaults behind as settings. A group the sound service does not
            // know is skipped with a warning and stores nothing.
            GameEntry.Sound.Mute(group, GameEntry.Setting.GetBool(mutedKey, false), true);
            GameEntry.Sound.SetVolume(group, GameEntry.Setting.GetFloat(volumeKey, defaultVolume));
        }
        Log.Info("Init sound settings complete.");
    }
}
