using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Framework.Core;
using Mortar.Framework.Localization;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>
/// The error screen's texts by dictionary key. They come from the dictionary when it is loaded and has them;
/// otherwise from the built-in English or Chinese below, chosen by the stored language, else the system's.
/// The built-in copy is what lets the screen speak when the dictionary itself is broken.
/// </summary>
public static class BootErrorTexts
{
    /// <summary>Keys of the screen's texts; the failure keys take the name of what failed as {0}.</summary>
    public static class Key
    {
        public const string Title = "BootError.Title";
        public const string File = "BootError.File";
        public const string Log = "BootError.Log";
        public const string Quit = "BootError.Quit";
        public const string Config = "BootError.Config";
        public const string DataTable = "BootError.DataTable";
        public const string SceneRow = "BootError.SceneRow";
        public const string Scene = "BootError.Scene";
        public const string Form = "BootError.Form";
        public const string Entity = "BootError.Entity";
    }

    /// <summary>Built-in English (also the terminal's language).</summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>
    {
        [Key.Title] = "The game cannot start",
        [Key.File] = "File: ",
        [Key.Log] = "Log: ",
        [Key.Quit] = "Quit",
        [Key.Config] = "The configuration {0} could not be read.",
        [Key.DataTable] = "The data table {0} could not be read.",
        [Key.SceneRow] = "Scene {0} is not in the Scene table.",
        [Key.Scene] = "The scene {0} could not be loaded.",
        [Key.Form] = "The screen {0} could not be opened.",
        [Key.Entity] = "The {0} could not be placed in the world.",
    };

    /// <summary>Built-in Chinese.</summary>
    public static readonly IReadOnlyDictionary<string, string> Chinese = new Dictionary<string, string>
    {
        [Key.Title] = "游戏无法启动",
        [Key.File] = "文件：",
        [Key.Log] = "日志：",
        [Key.Quit] = "退出",
        [Key.Config] = "无法读取配置 {0}。",
        [Key.DataTable] = "无法读取数据表 {0}。",
        [Key.SceneRow] = "场景表中没有场景 {0}。",
        [Key.Scene] = "无法加载场景 {0}。",
        [Key.Form] = "无法打开界面 {0}。",
        [Key.Entity] = "无法在场景中放置 {0}。",
    };

    /// <summary>The text of a key for this run.</summary>
    public static string Get(string key)
    {
        var localization = FrameworkEntry.GetComponent<LocalizationComponent>();
        var text = localization?.GetRawString(key);
        if (!string.IsNullOrEmpty(text)) return text;
        return (IsChinese(StoredOrSystemLanguage()) ? Chinese : English)[key];
    }

    /// <summary>The text of a failure key with the name of what failed.</summary>
    public static string Format(string key, string subject, bool english = false)
    {
        var format = english ? English[key] : Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, subject); }
        catch (FormatException) { return string.Format(CultureInfo.InvariantCulture, English[key], subject); } // a dictionary with a bad placeholder
    }

    private static bool IsChinese(Language language) =>
        language is Language.ChineseSimplified or Language.ChineseTraditional;

    private static Language StoredOrSystemLanguage()
    {
        var setting = FrameworkEntry.GetComponent<SettingComponent>();
        if (setting is not null && setting.HasSetting(Constant.Setting.Language)
            && Array.IndexOf(Enum.GetNames<Language>(), setting.GetString(Constant.Setting.Language)) >= 0)
            return Enum.Parse<Language>(setting.GetString(Constant.Setting.Language));
        return LanguageCultures.FromCultureName(Application.SystemLanguage);
    }
}
