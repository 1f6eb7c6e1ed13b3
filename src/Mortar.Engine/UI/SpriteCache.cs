using Mortar.Engine.Core;

namespace Mortar.Engine.UI;

/// <summary>Sprites named by templates, loaded once per path. A file that fails is reported once and stays missing.</summary>
public static class SpriteCache
{
    // The current run's sprites; they go when the run ends.
    private static Dictionary<string, Sprite?> s_Sprites => RunContext.Current.Sprites;

    /// <summary>The sprite of a PNG path under the content root, or null when it can not be loaded or leaves the root.</summary>
    public static Sprite? Get(string path)
    {
        // Refused names warn each time they are asked for; they are rare and each is a content fault.
        var full = ContentPaths.Resolve(path, "console");
        if (full is null) return null;
        if (s_Sprites.TryGetValue(full, out var cached)) return cached;
        Sprite? sprite = null;
        try { sprite = Sprite.LoadFromFile(full); }
        catch (Exception e) when (e is IOException or FormatException)
        {
            EngineLog.Write("console", LogLevel.Warning, e.Message);
        }
        s_Sprites[full] = sprite;
        return sprite;
    }

    /// <summary>Forgets every cached sprite (their textures are freed).</summary>
    public static void Clear()
    {
        foreach (var s in s_Sprites.Values) s?.Dispose();
        s_Sprites.Clear();
    }
}
