/*
 * Checks the scene service from load request to unload through the events it sends. Boot writes
 * two scene files into a ServiceHost; a Recorder made before the first request turns the scene
 * events into text lines, and the tests step frames and compare those lines with the service's
 * state and the engine world. Loading reads the file, then dependencies, then builds roots, and
 * wakes components at the end. WakeCounter's static counters show when that happens, so Boot
 * resets them.
 */
using System.Globalization;
using Corvanth.Tests.Framework.Entity;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Framework.Scene;
using Xunit;

namespace Corvanth.Tests.Framework.Scene;

public class SceneServiceTests
{
    private const string Menu = "Assets/GameMain/Scenes/Menu.scene";
    private const string Game = "Assets/GameMain/Scenes/Game.scene";
    /// <summary>
    /// Covers three cases: an active root with a component, an inactive root, and a component on a
    /// child. Two of the three counters should therefore wake.
    /// </summary>
    private const string MenuJson = """
        { "name": "Menu",
          "roots": [
            { "name": "A", "components": [ { "type": "Corvanth.Tests.Framework.Entity.WakeCounter", "Label": "a" } ] },
            { "name": "B", "active": false, "components": [ { "type": "Corvanth.Tests.Framework.Entity.WakeCounter" } ] },
            { "name": "C", "children": [ { "name": "C1", "components": [ { "type": "Corvanth.Tests.Framework.Entity.WakeCounter" } ] } ] } ] }
        """;

    /// <summary>Every scene event as a line, with the frame it was dispatched in.</summary>
    private sealed class Recorder
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Runs parallel to Lines: the entry at an index belongs to the line at the same index, so
        /// a test that clears one must clear the other.
        /// </summary>
        public readonly List<object?> UserData = new();

        public Recorder(ServiceHost s)
        {
            // Evaluated inside the handlers, so it gives the frame of dispatch, not of
            // subscription.
            string Now() => Time.FrameCount.ToString(CultureInfo.InvariantCulture);
            s.On(LoadSceneUpdateEventArgs.EventId, e => { var a = (LoadSceneUpdateEventArgs)e; Add($"{Now()} progress {a.Progress.ToString("0.00", CultureInfo.InvariantCulture)}", a.UserData); });
            s.On(LoadSceneDependencyAssetEventArgs.EventId, e => { var a = (LoadSceneDependencyAssetEventArgs)e; Add($"{Now()} dependency {Path.GetFileName(a.DependencyAssetName)} {a.LoadedCount}/{a.TotalCount}", a.UserData); });
            s.On(LoadSceneSuccessEventArgs.EventId, e => { var a = (LoadSceneSuccessEventArgs)e; Add($"{Now()} loaded {Path.GetFileName(a.SceneAssetName)}", a.UserData); });
            // Failure lines carry no frame number, so tests can match them from their first word,
            // whichever frame they came in.
            s.On(LoadSceneFailureEventArgs.EventId, e => { var a = (LoadSceneFailureEventArgs)e; Add($"failed {Path.GetFileName(a.SceneAssetName)}: {a.ErrorMessage}", a.UserData); });
            s.On(UnloadSceneSuccessEventArgs.EventId, e => { var a = (UnloadSceneSuccessEventArgs)e; Add($"{Now()} unloaded {Path.GetFileName(a.SceneAssetName)}, {s.Scene.GetLoadedSceneAssetNames().Length} left", a.UserData); });
            s.On(UnloadSceneFailureEventArgs.EventId, e => { var a = (UnloadSceneFailureEventArgs)e; Add($"unload failed {Path.GetFileName(a.SceneAssetName)}: {a.ErrorMessage}", a.UserData); });
        }

        private void Add(string line, object? userData) { Lines.Add(line); UserData.Add(userData); }
    }

    private static ServiceHost Boot()
    {
        // The counters are static and would otherwise carry over from an earlier test.
        WakeCounter.AwakeCount = 0;
        WakeCounter.StartCount = 0;
        var s = new ServiceHost();
        s.Write(Menu, MenuJson);
        s.Write(Game, """{ "roots": [ { "name": "Floor" } ] }""");
        return s;
    }

    /// <summary>
    /// The world knows a loaded scene by its asset path, not by the "name" inside the JSON, so
    /// callers pass the path. The result is null when no such scene exists.
    /// </summary>
    private static EngineScene? WorldScene(ServiceHost s, string name) => s.Host.World.Scenes.FirstOrDefault(x => x.Name == name);

    [Fact]
    public void A_scene_is_built_one_root_per_frame_with_progress_then_wakes_at_once_on_success()
    {
        using var s = Boot();
        var events = new Recorder(s);
        var data = new object();

        s.Scene.LoadScene(Menu, 0, data);
        Assert.True(s.Scene.SceneIsLoading(Menu));
        Assert.Empty(s.Scene.GetLoadedSceneAssetNames());
        s.Frames(2);
        // Two roots exist by now, but nothing may wake until the whole scene is ready.
        Assert.Equal(0, WakeCounter.AwakeCount);
        s.Frames(2);

        // Building the roots fills the progress up to 0.90: with three roots each one adds 0.30.
        // Success follows in the same frame as the last root.
        Assert.Equal(new[] { "1 progress 0.30", "2 progress 0.60", "3 progress 0.90", "3 loaded Menu.scene" }, events.Lines);
        Assert.All(events.UserData, u => Assert.Same(data, u));
        Assert.Equal(new[] { Menu }, s.Scene.GetLoadedSceneAssetNames());
        Assert.True(s.Scene.SceneIsLoaded(Menu) && !s.Scene.SceneIsLoading(Menu));
        var scene = WorldScene(s, Menu)!;
        Assert.Same(scene, s.Scene.GetLoadedScene(Menu));
        Assert.Equal(new[] { "A", "B", "C" }, scene.Roots.Select(r => r.Name));
        Assert.False(scene.Roots[1].ActiveSelf);
        Assert.True(scene.Roots[0].ActiveInHierarchy && scene.Roots[2].Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        // A and C1 woke; B stays asleep because it is stored inactive.
        Assert.Equal(2, WakeCounter.AwakeCount);
        Assert.Equal(2, WakeCounter.StartCount);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Dependencies_are_loaded_and_reported_before_the_roots_are_built()
    {
        using var s = Boot();
        s.Write("Assets/GameMain/Configs/One.txt", "1");
        s.Write("Assets/GameMain/Configs/Two.txt", "2");
        // Replaces the plain Game scene that Boot wrote, before anything loads it.
        s.Write(Game, """{ "dependencies": [ "Assets/GameMain/Configs/One.txt", "Assets/GameMain/Configs/Two.txt" ], "roots": [ { "name": "Floor" } ] }""");
        var events = new Recorder(s);

        s.Scene.LoadScene(Game);
        s.Frames(4);

        // Both dependencies are reported in order within frame 2, before the progress line. With a
        // single root the first build step goes straight to 0.90.
        Assert.Equal(new[] { "2 dependency One.txt 1/2", "2 dependency Two.txt 2/2", "2 progress 0.90", "2 loaded Game.scene" }, events.Lines);
        Assert.NotNull(WorldScene(s, Game));
    }

    /// <summary>
    /// A null content means that the file is not written at all. In "BadRoot.scene" the first root
    /// is valid and holds a WakeCounter, so the failure at root 1 comes after something has been
    /// built that must be thrown away without waking.
    /// </summary>
    [Theory]
    [InlineData("Missing.scene", null, "NotExist")]
    [InlineData("Broken.scene", "{ \"roots\": [ ", "is not valid JSON")]
    [InlineData("NoRoots.scene", "{ \"name\": \"x\" }", "has no \"roots\" array")]
    [InlineData("BadRoot.scene", "{ \"roots\": [ { \"name\": \"Ok\", \"components\": [ { \"type\": \"Corvanth.Tests.Framework.Entity.WakeCounter\" } ] }, { \"name\": \"Bad\", \"components\": [ { \"type\": \"No.Such.Type\" } ] } ] }", "Root 1 can not be built")]
    [InlineData("BadDependency.scene", "{ \"dependencies\": [ \"Assets/GameMain/Nope.txt\" ], \"roots\": [] }", "Dependency asset 'Assets/GameMain/Nope.txt' can not be loaded")]
    public void A_missing_or_broken_scene_fails_clearly_and_leaves_nothing_behind(string file, string? content, string message)
    {
        using var s = Boot();
        var asset = "Assets/GameMain/Scenes/" + file;
        if (content is not null) s.Write(asset, content);
        var events = new Recorder(s);
        var data = new object();
        // Taken before the load, so a half-built scene left in the world would show as a higher
        // count.
        int scenesBefore = s.Host.World.Scenes.Count;

        s.Scene.LoadScene(asset, 0, data);
        s.Frames(5);

        var failure = Assert.Single(events.Lines, l => l.StartsWith("failed", StringComparison.Ordinal));
        Assert.Contains(message, failure);
        // Looks up the user data at the index of the failure line, since progress or dependency
        // lines may have come before it.
        Assert.Same(data, events.UserData[events.Lines.IndexOf(failure)]);
        // Success lines start with a frame number and then "loaded", so this pattern can not match
        // "unloaded".
        Assert.DoesNotContain(events.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, "^[0-9]+ loaded "));
        Assert.True(s.Logged(LogLevel.Error, message));
        Assert.False(s.Scene.SceneIsLoading(asset) || s.Scene.SceneIsLoaded(asset));
        Assert.Equal(scenesBefore, s.Host.World.Scenes.Count);
        Assert.Null(WorldScene(s, asset));
        Assert.Equal(0, WakeCounter.AwakeCount);
        // HasScene tells whether the file is there, not whether it can be built, so it is true for
        // the broken ones.
        Assert.Equal(content is not null, s.Scene.HasScene(asset));
    }

    [Fact]
    public void Unloading_destroys_the_scene_a_frame_later_and_the_loaded_list_shrinks()
    {
        using var s = Boot();
        var events = new Recorder(s);
        s.Scene.LoadScene(Menu);
        s.Scene.LoadScene(Game);
        s.Frames(4);
        // The loaded list keeps the order of the requests.
        Assert.Equal(new[] { Menu, Game }, s.Scene.GetLoadedSceneAssetNames());
        var menuRoot = WorldScene(s, Menu)!.Roots[0];
        events.Lines.Clear();
        events.UserData.Clear();
        var data = new object();

        s.Scene.UnloadScene(Menu, data);
        // Until the next frame the scene counts as both loaded and unloading, and its objects are
        // still alive.
        Assert.True(s.Scene.SceneIsUnloading(Menu) && s.Scene.SceneIsLoaded(Menu));
        Assert.False(menuRoot.IsDestroyed);
        s.Frames();

        // Four frames ran before, so the unload shows up in frame 5. The list has already shrunk
        // when the event is handled, which is why it reads "1 left".
        Assert.Equal(new[] { "5 unloaded Menu.scene, 1 left" }, events.Lines);
        Assert.Same(data, events.UserData[0]);
        Assert.True(menuRoot.IsDestroyed);
        Assert.Null(WorldScene(s, Menu));
        Assert.Equal(new[] { Game }, s.Scene.GetLoadedSceneAssetNames());

        s.Scene.UnloadScene(Game);
        s.Frames();
        Assert.Empty(s.Scene.GetLoadedSceneAssetNames());
    }

    [Fact]
    public void Loading_or_unloading_the_wrong_scene_is_refused_with_a_failure_event()
    {
        using var s = Boot();
        var events = new Recorder(s);

        s.Scene.LoadScene(Menu);
        // The second load and the first unload both meet a scene that is still loading, and the
        // next name was never loaded: three different refusals before any frame runs.
        s.Scene.LoadScene(Menu);
        s.Scene.UnloadScene(Menu);
        s.Scene.UnloadScene("Assets/GameMain/Scenes/Nope.scene");
        // Enough frames for Menu to finish, so the next calls meet a loaded scene and then one
        // that is being unloaded.
        s.Frames(4);
        s.Scene.LoadScene(Menu);
        s.Scene.UnloadScene(Menu);
        s.Scene.UnloadScene(Menu);
        s.Frames();

        // The first three failures must come in the order of the calls; the two later ones are
        // checked by content below.
        Assert.Equal(new[]
        {
            "failed Menu.scene: Scene asset 'Assets/GameMain/Scenes/Menu.scene' is being loaded.",
            "unload failed Menu.scene: Scene asset 'Assets/GameMain/Scenes/Menu.scene' is being loaded.",
            "unload failed Nope.scene: Scene asset 'Assets/GameMain/Scenes/Nope.scene' is not loaded.",
        }, events.Lines.Where(l => l.Contains("failed", StringComparison.Ordinal)).Take(3));
        Assert.Contains("failed Menu.scene: Scene asset 'Assets/GameMain/Scenes/Menu.scene' is already loaded.", events.Lines);
        Assert.Contains("unload failed Menu.scene: Scene asset 'Assets/GameMain/Scenes/Menu.scene' is already being unloaded.", events.Lines);
        // Despite the refused requests there is one success. The unload line contains the same
        // words but ends in "left", so it is not counted.
        Assert.Single(events.Lines, l => l.EndsWith("loaded Menu.scene", StringComparison.Ordinal));
        Assert.Single(events.Lines, l => l.Contains("unloaded Menu.scene", StringComparison.Ordinal));
        // Once Menu is gone a single scene is left in the world, so the refused loads have added
        // none.
        Assert.Single(s.Host.World.Scenes);
    }
}
