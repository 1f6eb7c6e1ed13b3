using Mortar.Engine.Core;
using Mortar.Engine.UI;

namespace Corvanth.Desktop;

/// <summary>
/// Builds the UI font's glyph atlas from the characters the game can show: ASCII, the tables, the
/// dictionary and the form templates. Characters met later are still added on demand.
/// </summary>
public static class GameFontSetup
{
    private static readonly string[] FontFiles = { "Assets/GameMain/Fonts/GameFont.otf", "Assets/GameMain/Fonts/GameFont.ttf" };

    /// <summary>Sets the default UI font for characters already collected, when the font file is there.</summary>
    public static void Apply(HashSet<int> codepoints)
    {
        var font = FontFiles.Select(f => Path.Combine(Application.ContentRoot, f)).FirstOrDefault(File.Exists);
        if (font is null)
        {
            Debug.LogWarning("The game font is missing; the built-in Latin font is used.");
            return;
        }
        UiFonts.SetDefault(font, codepoints);
    }

    /// <summary>The characters of every text under the content root's game folder and of the game's resources.
    /// Only reads files, so it may run on a worker.</summary>
    public static HashSet<int> CollectCodepoints(string contentRoot) => UiFonts.CollectCodepoints(Corpus(contentRoot));

    private static IEnumerable<string?> Corpus(string contentRoot)
    {
        var root = Path.Combine(contentRoot, "Assets/GameMain");
        foreach (var pattern in new[] { "*.txt", "*.prefab", "*.scene", "*.xml" })
            foreach (var file in Directory.EnumerateFiles(root, pattern, SearchOption.AllDirectories))
                yield return File.ReadAllText(file);
        var asm = typeof(GameEntry).Assembly;
        foreach (var name in asm.GetManifestResourceNames())
        {
            using var stream = asm.GetManifestResourceStream(name);
            if (stream is null) continue;
            using var reader = new StreamReader(stream);
            yield return reader.ReadToEnd();
        }
    }
}
