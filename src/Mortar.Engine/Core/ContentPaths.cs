namespace Mortar.Engine.Core;

/// <summary>
/// Turns asset names that content supplies (tables, templates, scenes) into files under
/// <see cref="Application.ContentRoot"/>. A name that is absolute or climbs out of the root is refused:
/// a table row must never make the game open a file elsewhere on the machine.
/// </summary>
public static class ContentPaths
{
    /// <summary>The file of a content-relative name, or false with the reason it is refused.</summary>
    public static bool TryResolve(string? name, out string fullPath, out string refusal)
    {
        fullPath = "";
        refusal = "";
        if (string.IsNullOrEmpty(name))
        {
            refusal = "Asset name is empty.";
            return false;
        }
        var normal = name.Replace('\\', '/');
        // A drive letter or stream name (':'), a leading slash or a NUL all point away from the content folder.
        if (Path.IsPathRooted(normal) || normal.StartsWith('/') || normal.Contains(':', StringComparison.Ordinal) || normal.Contains('\0', StringComparison.Ordinal))
        {
            refusal = $"Asset name '{Printable(name)}' is absolute; only names inside the content folder are loaded.";
            return false;
        }
        var root = Path.GetFullPath(Application.ContentRoot);
        if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, normal));
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            refusal = $"Asset name '{Printable(name)}' leaves the content folder; it is refused.";
            return false;
        }
        fullPath = full;
        return true;
    }

    /// <summary>The file of a content-relative name, or null after a warning line when it is refused.</summary>
    public static string? Resolve(string? name, string channel = "engine")
    {
        if (TryResolve(name, out var full, out var refusal)) return full;
        EngineLog.Write(channel, LogLevel.Warning, refusal);
        return null;
    }

    private static string Printable(string name) => name.Replace("\0", "\\0", StringComparison.Ordinal);
}
