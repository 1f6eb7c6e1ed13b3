/*
 * Checks that state reached through static members belongs to one run and ends with it. The first
 * test fills a HeadlessHost run with leftovers of many kinds, proves that they are there, disposes
 * the host and looks for each of them in a second host. The second test does the same with the
 * whole game, comparing event components and canvases. In both, run one must be disposed before
 * run two is created.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Input;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework;
using Mortar.Framework.Core;
using Mortar.Framework.Entity;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.Shell;

/// <summary>A second run in the same process starts with nothing the first one left behind.</summary>
public class RunStateTests
{
    /// <summary>
    /// Subscribed under this id in run one and looked up again in run two, so both tests need the
    /// same value.
    /// </summary>
    private const int LeftoverEventId = 424242;

    private sealed class Leftover : IReference
    {
        public void Clear() { }
    }

    private sealed class Stick : IJoystickSource
    {
        public float Vertical => 1f;
        public float Horizontal => 0f;
    }

    private sealed class Overlay : IOverlayRenderer
    {
        public int Order => 0;
        public void DrawOverlay() { }
    }

    /// <summary>
    /// Returns nothing of use, since only its presence as the helper is checked.
    /// </summary>
    private sealed class Json : Utility.Json.IJsonHelper
    {
        public string ToJson(object obj) => "{}";
        public T? ToObject<T>(string json) => default;
        public object? ToObject(Type objectType, string json) => null;
    }

    [Fact]
    public void A_new_host_starts_a_run_with_nothing_of_the_previous_one()
    {
        bool oldQuitHandlerRan = false;
        void OnEvent(object? sender, GameEventArgs e) { }
        RunContext first;
        var overlay = new Overlay();
        // Loose (in no scene), so that the world's end does not disable them: only the run's end can drop them.
        var drawn = new SceneObject("Leftovers", scene: null);
        MeshRenderer mesh;
        Camera camera;
        DirectionalLight light;
        ParticleEmitter emitter;
        using (var one = new HeadlessHost())
        {
            // Kept beyond the using block so that the disposed host's context can be asked whether
            // it has ended.
            first = one.Context;
            // From here each setting is moved away from the value that run two is expected to
            // start with; a time scale left at 1, for example, could not show a leak.
            Time.TimeScale = 0.25f;
            Quality.SetLevel(1, applyExpensiveChanges: false);
            Mortar.Engine.Physics.Physics.QueriesHitTriggers = true;
            Application.Quitting += () => oldQuitHandlerRan = true;
            EngineServices.Input = new ScriptedInputDevice();
            var ui = new SceneObject("UiRoot");
            ui.AddComponent<RectTransform>();
            ui.AddComponent<Canvas>();
            ui.AddComponent<EventSystem>();
            Assert.NotNull(SpriteCache.Get("Assets/GameMain/Textures/Tiles.png"));
            var events = new SceneObject(FrameworkEntry.RootObjectName).AddComponent<EventComponent>();
            events.Subscribe(LeftoverEventId, OnEvent);
            ReferencePool.Release(new Leftover());
            Utility.Json.SetHelper(new Json());
            JoystickInput.Source = new Stick();
            // The null receiver works because GenerateSerialId is called as an extension method
            // and needs no component here. The first id of a run is -1, so a counter carried over
            // into run two would already be past it.
            Assert.Equal(-1, ((EntityComponent)null!).GenerateSerialId());
            mesh = drawn.AddComponent<MeshRenderer>();
            camera = drawn.AddComponent<Camera>();
            light = drawn.AddComponent<DirectionalLight>();
            emitter = drawn.AddComponent<ParticleEmitter>();
            RenderHooks.AddOverlay(overlay);
            AutoQuality.Arm((_, _) => { });
            // Runs at least five frames, so that a frame count of 0 in run two shows a restarted
            // clock.
            one.RunUntil(() => Time.FrameCount >= 5);
            // Quitting runs the subscribed handler during the call, as the next assertion relies
            // on its flag; it also leaves a quit request that run two must not see.
            Application.Quit();

            // Everything was really left in run one, so that its absence below means something.
            Assert.True(oldQuitHandlerRan && EventSystem.Current is not null && RunContext.Current.Sprites.Count == 1 && ReferencePool.GetInfo(typeof(Leftover)).Unused == 1);
            Assert.True(MeshRenderer.Active.Contains(mesh) && Camera.Main == camera && DirectionalLight.Main == light
                && ParticleEmitter.Active.Contains(emitter) && RenderHooks.Overlays.Contains(overlay) && AutoQuality.Pending);
        }
        // Run one's own quit has set the flag, so it is cleared here; if it is true at the end,
        // the old handler ran during run two.
        oldQuitHandlerRan = false;
        Assert.True(first.IsEnded);

        using var two = new HeadlessHost();
        var canvases = new List<Canvas>();
        CanvasRegistry.GetSortingCanvases(canvases);
        // Each entry pairs a name with a condition that is true only if the state leaked.
        // Filtering on it leaves the names of the leaks, so one failure lists them all and does
        // not stop at the first.
        var leftovers = new (string What, bool Left)[]
        {
            ("the clock's time scale", Time.TimeScale != 1f),
            ("the frame count", Time.FrameCount != 0),
            ("the quality level", Quality.Level != Quality.MaxLevel),
            ("the quit request", Application.QuitRequested),
            ("the physics settings", Mortar.Engine.Physics.Physics.QueriesHitTriggers),
            ("the input device", EngineServices.Input is not NullInputDevice),
            ("the world", Mortar.Engine.Scene.World.Current != two.World),
            ("the event system", EventSystem.Current is not null),
            ("a canvas", canvases.Count != 0),
            ("a cached sprite", RunContext.Current.Sprites.Count != 0),
            ("a framework service", FrameworkEntry.GetComponent<EventComponent>() is not null),
            ("a pooled object", ReferencePool.GetInfo(typeof(Leftover)) != (0, 0, 0, 0)),
            ("the JSON helper", Utility.Json.Helper is not null),
            ("the HUD's stick", JoystickInput.Source is not null),
            ("the entity serial ids", ((EntityComponent)null!).GenerateSerialId() != -1),
            ("a mesh renderer", MeshRenderer.Active.Contains(mesh)),
            ("a camera", Camera.Main == camera || RunContext.Current.Render.Cameras.Contains(camera)),
            ("a light", DirectionalLight.Main == light || RunContext.Current.Render.Lights.Contains(light)),
            ("a particle emitter", ParticleEmitter.Active.Contains(emitter)),
            ("an overlay", RenderHooks.Overlays.Contains(overlay)),
            ("a pending quality choice", AutoQuality.Pending),
        };
        Assert.Empty(leftovers.Where(l => l.Left).Select(l => l.What));

        Application.Quit();
        Assert.False(oldQuitHandlerRan, "run one's quit handler ran in run two");

        // Run one's objects going away now leave run two's lists as they are.
        var kept = new SceneObject("Kept", two.World.ActiveScene).AddComponent<MeshRenderer>();
        // The object belongs to no scene and outlived run one with its components. Destroying it
        // now makes them leave their lists, which by this time are run two's, and the one renderer
        // registered there must stay.
        drawn.DestroyImmediate();
        Assert.Equal(new[] { kept }, MeshRenderer.Active);
        Assert.True(kept.IsListed);
    }

    [Fact]
    public void The_real_game_run_twice_fills_fresh_slots_and_keeps_no_handler_of_the_first_run()
    {
        void OnEvent(object? sender, GameEventArgs e) { }
        EventComponent firstEvents;
        int firstCanvases;
        using (var one = new GameRun())
        {
            // GameEntry.UI is null until the game has set up its services, so it is tested before
            // it is used.
            one.RunUntil(() => GameEntry.UI is not null && GameEntry.UI.HasUIForm(UIFormId.UiMenuForm), what: "the menu of run one");
            firstEvents = GameEntry.Event;
            firstEvents.Subscribe(LeftoverEventId, OnEvent);
            firstCanvases = SortingCanvases().Count;
        }

        using var two = new GameRun();
        // Before run two has run a frame the slot must be empty; run one's component here would
        // mean that callers could still reach the ended run.
        Assert.Null(GameEntry.Event);
        two.RunUntil(() => GameEntry.UI is not null && GameEntry.UI.HasUIForm(UIFormId.UiMenuForm), what: "the menu of run two");
        var events = GameEntry.Event!;
        Assert.NotSame(firstEvents, events);
        // The GameEntry slot and the framework's registry must hand out the same component, or
        // subscribers and senders could use different ones.
        Assert.Same(FrameworkEntry.GetComponent<EventComponent>(), events);
        Assert.False(events.Check(LeftoverEventId, OnEvent));
        Assert.Equal(0, events.Count(LeftoverEventId));
        var canvases = SortingCanvases();
        // An equal count rules out canvases carried over: with n in run one, leftovers would give
        // more than n here. The next check also ties each canvas to a scene of run two's world.
        Assert.Equal(firstCanvases, canvases.Count);
        Assert.All(canvases, c => Assert.True(c.SceneObject.Scene is { } scene && two.App.Host.World.Scenes.Contains(scene)));
    }

    private static List<Canvas> SortingCanvases()
    {
        var list = new List<Canvas>();
        CanvasRegistry.GetSortingCanvases(list);
        return list;
    }
}
