using Mortar.Engine.Serialization;

namespace Corvanth.Desktop;

/// <summary>
/// The start's work that needs no window, begun on workers before the window is made so that it runs while the
/// window is being created: reading the start-up scene's template, collecting the characters the UI font must hold,
/// and a first use of the JSON reader on the build information's type and of the XML reader and its queries (which
/// builds what both readers make once per process, for the boot's own readings of the build information and dictionary).
/// Failures come out where the work is taken, as if it had been done there.
/// </summary>
internal sealed class BootWork
{
    private readonly Task<ObjectTemplate> _launcher;
    private readonly Task<HashSet<int>>? _glyphs;

    private BootWork(Task<ObjectTemplate> launcher, Task<HashSet<int>>? glyphs)
    {
        _launcher = launcher;
        _glyphs = glyphs;
    }

    /// <summary>Starts the work; <paramref name="window"/> false leaves out what only a window needs (the font's glyphs).</summary>
    public static BootWork Begin(string contentRoot, bool window)
    {
        var launcherPath = Path.Combine(contentRoot, GameApp.LauncherAsset);
        var launcher = Task.Run(() => ObjectTemplate.Parse("Launcher", File.ReadAllText(launcherPath)));
        var glyphs = window ? Task.Run(() => GameFontSetup.CollectCodepoints(contentRoot)) : null;
        _ = Task.Run(() => new GameJsonHelper().ToObject<BuildInfo>("{}"));
        _ = Task.Run(() =>
        {
            var xml = new System.Xml.XmlDocument { XmlResolver = null };
            xml.LoadXml("<Dictionaries><Dictionary Language=\"English\"><String Key=\"k\" Value=\"v\" /></Dictionary></Dictionaries>");
            return xml.SelectSingleNode("Dictionaries");
        });
        return new BootWork(launcher, glyphs);
    }

    /// <summary>The start-up scene's template; throws what reading and parsing it threw.</summary>
    public ObjectTemplate Launcher() => _launcher.GetAwaiter().GetResult();

    /// <summary>Every character the UI font must hold (null without a window).</summary>
    public HashSet<int>? Glyphs() => _glyphs?.GetAwaiter().GetResult();
}
