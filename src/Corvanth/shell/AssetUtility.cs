using System.Globalization;
namespace Corvanth;

/// <summary>Turns asset names into asset paths. Names are inserted unchanged.</summary>
public static class AssetUtility
{
    /// <summary>File extension of stored scenes.</summary>
    public const string SceneExtension = "scene";

    /// <summary>File extension of stored object templates (entities and UI forms).</summary>
    public const string TemplateExtension = "prefab";

    /// <summary>A configuration file, as text or as bytes.</summary>
    public static string GetConfigAsset(string assetName, bool fromBytes) =>
        string.Format(CultureInfo.InvariantCulture, "Assets/GameMain/Configs/{0}.{1}", assetName, fromBytes ? "bytes" : "txt");

    /// <summary>A data table file, as text or as bytes.</summary>
    public static string GetDataTableAsset(string assetName, bool fromBytes) =>
        string.Format(CultureInfo.InvariantCulture, "Assets/GameMain/DataTables/{0}.{1}", assetName, fromBytes ? "bytes" : "txt");

    /// <summary>A scene file.</summary>
    public static string GetSceneAsset(string assetName) =>
        string.Format(CultureInfo.InvariantCulture, "Assets/GameMain/Scenes/{0}.{1}", assetName, SceneExtension);

    /// <summary>A music file.</summary>
    public static string GetMusicAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, "Assets/GameMain/Music/{0}.mp3", assetName);

    /// <summary>A sound file.</summary>
    public static string GetSoundAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, "Assets/GameMain/Sounds/{0}.ogg", assetName);

    /// <summary>An entity template.</summary>
    public static string GetEntityAsset(string assetName) =>
        string.Format(CultureInfo.InvariantCulture, "Assets/GameMain/Entities/{0}.{1}", assetName, TemplateExtension);

    /// <summary>A UI form template.</summary>
    public static string GetUIFormAsset(string assetName) =>
        string.Format(CultureInfo.InvariantCulture, "Assets/GameMain/UI/UIForms/{0}.{1}", assetName, TemplateExtension);

    /// <summary>A UI sound file.</summary>
    public static string GetUISoundAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, "Assets/GameMain/UI/UISounds/{0}.ogg", assetName);

    /// <summary>A mall item picture.</summary>
    public static string GetShopUiSpritesAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, "Assets/GameMain/UI/UISprites/MallForm/{0}.png", assetName);
}
