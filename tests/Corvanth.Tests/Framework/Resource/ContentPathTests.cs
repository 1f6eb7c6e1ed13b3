/*
 * Checks that asset names can not reach files outside the content root, whether they come through
 * the resource service, an image's sprite path or an animator's controller path. The constructor
 * builds a temporary folder with a "content" root and real files beside it, points the static
 * Application.ContentRoot at that root, and only then creates the components. A refused name must
 * give no asset and log a warning with the reason. Dispose undoes the static changes and removes
 * the folder last.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Animation;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.Resource;
using Xunit;

namespace Corvanth.Tests.Framework.Resource;

/// <summary>
/// Asset names come from tables, templates and scenes. Files beside the content root exist here on
/// purpose: a name that reaches them must be refused, not merely fail to find them.
/// </summary>
public sealed class ContentPathTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still reads the root that was
    /// set before the test.
    /// </summary>
    private readonly string _oldRoot = Application.ContentRoot;
    private readonly List<string> _warnings = new();
    private readonly HeadlessHost _host;
    private readonly ResourceComponent _resource;

    public ContentPathTests()
    {
        _host = new HeadlessHost();
        var root = System.IO.Path.Combine(_dir.Path, "content");
        Directory.CreateDirectory(System.IO.Path.Combine(root, "Assets/GameMain/Sounds"));
        // The name starts with the root's own name, so a check that compared path text without a
        // separator would take "content2" for a place inside "content".
        Directory.CreateDirectory(System.IO.Path.Combine(_dir.Path, "content2"));
        File.WriteAllText(System.IO.Path.Combine(root, "Assets/GameMain/Sounds/ok.txt"), "inside");
        File.WriteAllText(_dir.File("secret.txt"), "outside");
        File.WriteAllText(System.IO.Path.Combine(_dir.Path, "content2/secret.txt"), "outside");
        File.WriteAllBytes(_dir.File("secret.png"), Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg=="));
        File.WriteAllText(_dir.File("secret.controller.json"), "{}");
        Application.ContentRoot = root;
        var o = new SceneObject(FrameworkEntry.RootObjectName);
        o.AddComponent<BaseComponent>();
        _resource = o.AddComponent<ResourceComponent>();
        // Attached after the setup, so the list holds just the warnings a test causes.
        EngineLog.LineWritten += OnLine;
    }

    public void Dispose()
    {
        EngineLog.LineWritten -= OnLine;
        // The cache is static, so it is emptied before the next test uses another content root.
        SpriteCache.Clear();
        _host.Dispose();
        Application.ContentRoot = _oldRoot;
        _dir.Dispose();
    }

    private void OnLine(string channel, LogLevel level, string message)
    {
        if (level == LogLevel.Warning) _warnings.Add(message);
    }

    /// <summary>
    /// Names are judged after ".." is resolved: "Music" is never created, yet
    /// "Music/../Sounds/ok.txt" loads. From "Assets/GameMain/Sounds" three steps up reach the root
    /// and the fourth leaves it. Backslashes count as separators, drive and share names count as
    /// absolute on any platform, and a name with a NUL character is refused with the same words.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        // name, refusal (null: loaded)
        { "Assets/GameMain/Sounds/ok.txt", null },
        { "Assets\\GameMain\\Sounds\\ok.txt", null },
        { "Assets/GameMain/Music/../Sounds/ok.txt", null },
        { "../secret.txt", "leaves the content folder" },
        { "Assets/GameMain/Sounds/../../../../secret.txt", "leaves the content folder" },
        { "..\\secret.txt", "leaves the content folder" },
        { "../content2/secret.txt", "leaves the content folder" },
        { "/etc/hostname", "is absolute" },
        { "C:/Windows/win.ini", "is absolute" },
        { "\\\\server\\share\\secret.txt", "is absolute" },
        { "Assets/GameMain/Sounds/ok.txt\0.ogg", "is absolute" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_resource_service_loads_only_names_inside_the_content_root(string name, string? refusal)
    {
        string? loaded = null;
        (LoadResourceStatus Status, string Error)? failed = null;
        _resource.LoadAsset(name, 0, new LoadAssetCallbacks(
            (_, asset, _, _) => loaded = (string)asset,
            (_, status, error, _) => failed = (status, error)));
        // The outcome comes through the callbacks, so a few frames are run before either variable
        // is read.
        for (int i = 0; i < 3; i++) _host.RunFrame();

        if (refusal is null)
        {
            Assert.Equal("inside", loaded);
            Assert.Empty(_warnings);
            Assert.True(_resource.HasAsset(name));
            return;
        }
        Assert.Null(loaded);
        Assert.NotNull(failed);
        // The status is the one for a missing asset even where the target exists, as "secret.txt"
        // does; the error text tells the cases apart.
        Assert.Equal(LoadResourceStatus.NotExist, failed.Value.Status);
        Assert.Contains(refusal, failed.Value.Error);
        Assert.Contains(_warnings, w => w.Contains(refusal, StringComparison.Ordinal));
        Assert.False(_resource.HasAsset(name));
        // The immediate path has no failure callback, so the same refusal comes as an exception.
        Assert.Throws<IOException>(() => _resource.LoadAssetNow(name));
    }

    [Fact]
    public void A_template_sprite_outside_the_content_root_is_refused_with_a_warning()
    {
        var image = new SceneObject("Picture").AddComponent<Image>();
        image.SpritePath = "../secret.png";

        Assert.Null(image.Sprite);
        Assert.Contains(_warnings, w => w.Contains("leaves the content folder", StringComparison.Ordinal));

        // The same real file by its full path: being absolute is a reason of its own to refuse it.
        image.SpritePath = _dir.File("secret.png");
        Assert.Null(image.Sprite);
        Assert.Contains(_warnings, w => w.Contains("is absolute", StringComparison.Ordinal));
    }

    [Fact]
    public void An_animator_controller_outside_the_content_root_is_refused_with_a_warning()
    {
        var animator = new SceneObject("Door").AddComponent<Animator>();
        animator.ControllerPath = "../secret.controller.json";
        // The controller is looked at after a frame has run, so the refusal must have happened by
        // then.
        _host.RunFrame();

        Assert.Null(animator.Controller);
        Assert.Contains(_warnings, w => w.Contains("leaves the content folder", StringComparison.Ordinal));
    }
}
