using System.Text;
using Mortar.Engine.Core;

namespace Mortar.Engine.UI;

/// <summary>
/// The default UI font. The game names its font file and every text it may show (dictionaries, tables,
/// templates) so the atlas holds exactly those glyphs; ASCII, Latin-1 and CJK punctuation are always added.
/// Without a call, the game font under Assets/GameMain/Fonts is used if present, else the built-in font.
/// </summary>
public static class UiFonts
{
    /// <summary>Where the game's font is looked for when none was set, without extension.</summary>
    public const string GameFontPath = "Assets/GameMain/Fonts/GameFont";

    // The current run's font; it goes when the run ends.
    private static FontAsset? s_Default { get => RunContext.Current.DefaultFont; set => RunContext.Current.DefaultFont = value; }

    /// <summary>The font of every text that names none.</summary>
    public static FontAsset Default => s_Default ??= FindGameFont();

    /// <summary>Sets the default font from a file (relative paths start at the content root) and the texts it must draw.</summary>
    public static void SetDefault(string path, IEnumerable<string?> corpus) => SetDefault(path, CollectCodepoints(corpus));

    /// <summary>Sets the default font from a file and the characters it must draw (collected ahead, see <see cref="CollectCodepoints"/>).</summary>
    public static void SetDefault(string path, IReadOnlySet<int> codepoints)
    {
        var full = System.IO.Path.IsPathRooted(path) ? path : System.IO.Path.Combine(Application.ContentRoot, path);
        var old = s_Default;
        s_Default = FontAsset.Load(full, codepoints);
        if (old is not null && old != FontAsset.BuiltIn) old.Dispose();
    }

    /// <summary>Uses a font already made as the default.</summary>
    public static void SetDefault(FontAsset font) => s_Default = font;

    /// <summary>Printable ASCII, Latin-1, general punctuation and the CJK/full-width punctuation blocks.</summary>
    public static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;
        for (int c = 0x2010; c <= 0x2027; c++) yield return c;
        for (int c = 0x3000; c <= 0x303F; c++) yield return c;
        for (int c = 0xFF01; c <= 0xFF5E; c++) yield return c;
        yield return 0x00B7;
        yield return 0x2030;
        yield return 0x20AC;
        yield return 0xFFE5;
    }

    /// <summary>The base codepoints plus every character of the texts.</summary>
    public static HashSet<int> CollectCodepoints(IEnumerable<string?> corpus)
    {
        var set = new HashSet<int>(BaseCodepoints());
        foreach (var s in corpus)
        {
            if (string.IsNullOrEmpty(s)) continue;
            foreach (var r in s.EnumerateRunes()) if (r.Value >= 0x20) set.Add(r.Value);
        }
        return set;
    }

    /// <summary>Forgets the default font (the next use looks for the game font again).</summary>
    public static void Reset()
    {
        if (s_Default is not null && s_Default != FontAsset.BuiltIn) s_Default.Dispose();
        s_Default = null;
    }

    private static FontAsset FindGameFont()
    {
        foreach (var ext in new[] { ".ttf", ".otf" })
        {
            var p = System.IO.Path.Combine(Application.ContentRoot, GameFontPath + ext);
            if (File.Exists(p)) return FontAsset.Load(p, BaseCodepoints());
        }
        return FontAsset.BuiltIn;
    }
}
