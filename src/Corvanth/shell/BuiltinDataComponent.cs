using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Mortar.Engine.Serialization;
using Mortar.Framework;
using Mortar.Framework.Core;
using Mortar.Framework.Localization;

namespace Corvanth;

/// <summary>
/// Texts that ship inside the application because they are needed before any asset can load: the build
/// information (JSON) and the default dictionary (XML). Both default to the game's embedded copies.
/// </summary>
public sealed class BuiltinDataComponent : FrameworkComponent
{
    private const string ResourcePrefix = "Corvanth.Builtin.";

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    [SerializeField] private string? m_BuildInfoTextAsset = ReadEmbeddedText("BuildInfo.json");
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    [SerializeField] private string? m_DefaultDictionaryTextAsset = ReadEmbeddedText("DefaultDictionary.xml");
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private BuildInfo? m_BuildInfo;

    /// <summary>The default dictionary the game is built with.</summary>
    public static string? EmbeddedDefaultDictionary { get; } = ReadEmbeddedText("DefaultDictionary.xml");

    /// <summary>The parsed build information, or null before <see cref="InitBuildInfo"/> or when it failed.</summary>
    public BuildInfo? BuildInfo => m_BuildInfo;

    /// <summary>The build information text; null or empty means there is none.</summary>
    public string? BuildInfoTextAsset
    {
        get => m_BuildInfoTextAsset;
        set => m_BuildInfoTextAsset = value;
    }

    /// <summary>The default dictionary text; null or empty means there is none.</summary>
    public string? DefaultDictionaryTextAsset
    {
        get => m_DefaultDictionaryTextAsset;
        set => m_DefaultDictionaryTextAsset = value;
    }

    /// <summary>Parses the build information text into <see cref="BuildInfo"/>.</summary>
    public void InitBuildInfo()
    {
        if (string.IsNullOrEmpty(m_BuildInfoTextAsset))
        {
            Log.Info("Build info can not be found or empty.");
            return;
        }
        var json = Utility.Json.Helper ?? new GameJsonHelper();
        try { m_BuildInfo = json.ToObject<BuildInfo>(m_BuildInfoTextAsset); }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            m_BuildInfo = null;
        }
        if (m_BuildInfo is null) Log.Warning("Parse build info failure.");
    }

    /// <summary>Hands the default dictionary to the localization service, which keeps the current language's strings.</summary>
    public void InitDefaultDictionary()
    {
        if (string.IsNullOrEmpty(m_DefaultDictionaryTextAsset))
        {
            Log.Info("Default dictionary can not be found or empty.");
            return;
        }
        var localization = FrameworkEntry.GetComponent<LocalizationComponent>();
        if (localization is null || !localization.ParseData(m_DefaultDictionaryTextAsset))
            Log.Warning("Parse default dictionary failure.");
    }

    private static string? ReadEmbeddedText(string fileName)
    {
        using var stream = typeof(BuiltinDataComponent).Assembly.GetManifestResourceStream(ResourcePrefix + fileName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
