/*
 * Checks what the Menu, Load and Game scenes contain: lights, cameras, doors, the shop counter,
 * item spawn points and the number of meshes. The first theory goes through the framework's scene
 * component and waits for its success or failure event. The other tests use
 * ContentWorld.LoadScene, which builds the roots directly, and then search the world by tag, name
 * or component type. Expected names, tags and animator parameters are exact strings, so renaming
 * one in a scene means changing it here too.
 */
using System.Numerics;
using Corvanth.Doors;
using Mortar.Engine.Animation;
using Mortar.Engine.Core;
using Mortar.Engine.Physics;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Framework.Core;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Mortar.Framework.Scene;
using Xunit;

namespace Corvanth.Tests.WorldContent;

public class SceneContentTests
{
    // The building's footprint: spawn points inside it are indoors.
    private static bool Indoors(Vector3 p) => p.X > 186f && p.X < 220f && p.Z > 224f && p.Z < 250f;

    [Theory]
    [InlineData("Menu")]
    [InlineData("Load")]
    [InlineData("Game")]
    public void Each_scene_loads_through_the_scene_service_without_a_warning(string name)
    {
        using var w = new ContentWorld();
        // A small framework object written inline. ContentWorld starts no framework, and loading
        // through the scene service needs these components in the world.
        var root = ObjectTemplate.Parse("GameFramework", """
            { "name": "GameFramework", "components": [
                { "type": "Mortar.Framework.Base.BaseComponent" },
                { "type": "Mortar.Framework.Event.EventComponent" },
                { "type": "Mortar.Framework.Resource.ResourceComponent" },
                { "type": "Mortar.Framework.Scene.SceneComponent" } ] }
            """).Instantiate();
        var events = root.GetComponent<EventComponent>()!;
        var scenes = root.GetComponent<SceneComponent>()!;
        // Stays null until one of the two events arrives. A failure stores its error message,
        // which the comparison with "ok" then prints.
        string? result = null;
        // Both handlers are attached before LoadScene is called, so neither outcome can be missed.
        events.Subscribe(LoadSceneSuccessEventArgs.EventId, (_, _) => result = "ok");
        events.Subscribe(LoadSceneFailureEventArgs.EventId, (_, e) => result = ((LoadSceneFailureEventArgs)e).ErrorMessage);
        var asset = $"Assets/GameMain/Scenes/{name}.scene";

        scenes.LoadScene(asset);
        // The limit turns a load that never reports back into a failed test instead of an endless
        // wait.
        Assert.True(w.Host.RunUntil(() => result is not null, 600), "the scene never finished loading");

        Assert.Equal("ok", result);
        var scene = scenes.GetLoadedScene(asset)!;
        Assert.NotEmpty(scene.Roots);
        w.Frames(5);
        Assert.Empty(w.Problems);
        // Assert.Single rejects both none and two, so a scene needs exactly one directional light
        // and one camera.
        Assert.Single(scene.AllObjects().SelectMany(o => o.Components).OfType<DirectionalLight>());
        Assert.Single(scene.AllObjects().SelectMany(o => o.Components).OfType<Camera>());
    }

    [Fact]
    public void The_game_scene_has_the_entrance_glass_door_the_shop_counter_and_the_apartment_doors()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        w.Frames(2);
        var all = w.AllObjects().ToList();

        var glass = Assert.Single(all, o => o.Tag == "GlassDoor");
        Assert.Equal("GlassDoorMain", glass.Name);
        var volume = Assert.IsType<BoxCollider>(glass.GetComponent<Collider>());
        Assert.True(volume.IsTrigger);
        Assert.All(new[] { volume.Size.X, volume.Size.Y, volume.Size.Z }, s => Assert.InRange(s, 2.5f, 4f));
        var door = glass.GetComponent<GlassDoor>()!;
        Assert.Equal("GlassDoorL", door.DoorL!.Name);
        Assert.Equal("GlassDoorR", door.DoorR!.Name);
        // The two leaves use different parameter names, IsLOpen and IsGlassROpen; the glass door
        // tests in WalkableWorldTests set the same ones.
        Assert.True(door.DoorLAni!.HasParameter("IsLOpen"));
        Assert.True(door.DoorRAni!.HasParameter("IsGlassROpen"));
        // Just inside the entrance, 2.5 m in front of the player's start.
        Assert.True(ContainsPoint(volume, new Vector3(220.5f, 1.5f, 237f)));

        var counter = Assert.Single(all, o => o.Tag == "counter");
        Assert.Equal("MallCounter", counter.Name);
        // The collider on the counter's root is the trigger volume, while the solid one is looked
        // for among its children.
        Assert.True(counter.GetComponent<Collider>()!.IsTrigger);
        // A real counter stands right behind the volume, with shelves and a sign.
        Assert.Contains(counter.GetComponentsInChildren<Collider>(), c => !c.IsTrigger);
        Assert.True(counter.GetComponentsInChildren<MeshRenderer>().Count >= 10);

        var houseDoors = all.SelectMany(o => o.Components).OfType<HouseDoor>().ToList();
        Assert.True(houseDoors.Count >= 3);
        var leaves = houseDoors.Select(d => d.DoorOpenPart!).ToList();
        // Leaves are compared by name in the next step, so two leaves with one name would blur
        // that check.
        Assert.Equal(leaves.Count, leaves.Select(l => l.Name).Distinct().Count());
        // Compares both sets as sorted names: each door's leaf must carry the HouseDoor tag, and
        // an object with that tag that belongs to no door fails as well.
        Assert.Equal(leaves.Select(l => l.Name).OrderBy(n => n), all.Where(o => o.Tag == "HouseDoor").Select(o => o.Name).OrderBy(n => n));
        foreach (var leaf in leaves)
        {
            Assert.Equal("HouseDoor", leaf.Tag);
            Assert.False(leaf.GetComponent<Collider>()!.IsTrigger);
            Assert.True(leaf.GetComponent<Animator>()!.HasParameter("IsOpen"));
        }
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void Item_spawn_points_lie_indoors_and_outdoors_with_refresh_times_of_45_to_90_seconds()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        var agents = w.AllObjects().SelectMany(o => o.Components).OfType<PickableItemAgent>().ToList();

        Assert.InRange(agents.Count, 6, 10);
        Assert.All(agents, a => Assert.InRange(a.RefreshTime, 45f, 90f));
        Assert.Contains(agents, a => Indoors(a.Transform.Position));
        Assert.Contains(agents, a => !Indoors(a.Transform.Position));
        // The top floor lies at 10.3 and the one below at 5, so a height above 9 asks for a spawn
        // point on the top floor.
        Assert.Contains(agents, a => a.Transform.Position.Y > 9f);
        // No two props would overlap each other's trigger volumes.
        foreach (var a in agents)
            Assert.All(agents.Where(b => b != a), b => Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 2.5f));
    }

    [Fact]
    public void The_game_camera_follows_the_player_and_the_menu_camera_circles_the_house()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        // Single also throws if the scene has more than one camera.
        var cam = w.AllObjects().Single(o => o.GetComponent<Camera>() is not null);
        Assert.NotNull(cam.GetComponent<FollowCamera>());
        Assert.NotNull(cam.GetComponent<PlayerCameraRig>());
        // Empties the world at once, so that the searches below see only the Menu scene. ToArray
        // takes a copy first because destroying roots changes the lists being walked.
        foreach (var root in w.Host.World.Scenes.SelectMany(s => s.Roots).ToArray()) root.DestroyImmediate();

        w.LoadScene("Menu");
        var menuObjects = w.AllObjects().ToList();
        Assert.NotNull(menuObjects.Single(o => o.GetComponent<Camera>() is not null).GetComponent<MenuCameraOrbit>());
        // The backdrop spawns nothing and opens no doors.
        Assert.Empty(menuObjects.SelectMany(o => o.Components).OfType<PickableItemAgent>());
        // The menu shows the house as scenery only, so the components and tags that gameplay looks
        // for must be absent.
        Assert.Empty(menuObjects.SelectMany(o => o.Components).OfType<GlassDoor>());
        Assert.DoesNotContain(menuObjects, o => o.Tag is "GlassDoor" or "counter" or "HouseDoor");
    }

    [Theory]
    [InlineData("Game", 700)]
    [InlineData("Menu", 300)]
    [InlineData("Load", 60)]
    public void Scenes_stay_within_a_mesh_budget_the_software_renderer_can_draw(string name, int budget)
    {
        using var w = new ContentWorld();
        w.LoadScene(name);
        // The lower bound of 10 keeps a scene that lost its content from passing merely by being
        // under budget.
        Assert.InRange(w.AllObjects().Sum(o => o.Components.OfType<MeshRenderer>().Count()), 10, budget);
    }

    /// <summary>
    /// Moves the point into the box's own space, so rotation and scale are accounted for, and
    /// compares its offset from Center with half the size on each axis. With a size of 3, a local
    /// offset of 1.5 is still inside and 1.6 is not.
    /// </summary>
    private static bool ContainsPoint(BoxCollider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var h = box.Size / 2;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}
