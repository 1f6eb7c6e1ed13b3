namespace Corvanth;

/// <summary>Facts about this build, read from the built-in build information text.</summary>
public sealed record BuildInfo
{
    /// <summary>The version players see ("1.0.0").</summary>
    public string? GameVersion { get; set; }

    /// <summary>The internal build number.</summary>
    public int InternalGameVersion { get; set; }

    /// <summary>Address of the version-check endpoint.</summary>
    public string? CheckVersionUrl { get; set; }

    /// <summary>Store page of the desktop build.</summary>
    public string? StandaloneAppUrl { get; set; }

    /// <summary>Store page of the iOS build.</summary>
    public string? IosAppUrl { get; set; }

    /// <summary>Store page of the Android build.</summary>
    public string? AndroidAppUrl { get; set; }
}
