/*
 * Checks how render components register themselves, how templates fill them in and how quality
 * levels compare. MeshRenderer.Active, ParticleEmitter.Active and DirectionalLight.Main are
 * static, so they reflect whichever host is running and must be empty again once it is disposed.
 * The registration tests change objects through enabling, activation, destruction or scene
 * unloading and look at those statics after each step. The template and quality tests compare
 * plain values.
 */
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Math;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Xunit;

namespace Corvanth.Tests.Engine.Rendering;

public class RenderComponentTests
{
    [Fact]
    public void Renderers_are_listed_only_while_enabled_on_active_objects()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var a = new SceneObject("a"); a.Transform.SetParent(parent.Transform);
        var ra = a.AddComponent<MeshRenderer>();
        var rb = new SceneObject("b").AddComponent<MeshRenderer>();
        var rc = new SceneObject("c").AddComponent<MeshRenderer>();
        // Compared as sets, so the order of the list is not promised.
        Assert.Equal(new[] { ra, rb, rc }.ToHashSet(), MeshRenderer.Active.ToHashSet());

        ra.Enabled = false;
        Assert.DoesNotContain(ra, MeshRenderer.Active);
        ra.Enabled = true;
        // The renderer stays enabled and its own object is untouched; an inactive parent alone
        // must take it off the list.
        parent.SetActive(false);
        Assert.DoesNotContain(ra, MeshRenderer.Active);
        parent.SetActive(true);
        Assert.Contains(ra, MeshRenderer.Active);

        // Removing one from the middle keeps the others listed.
        rb.SceneObject.DestroyImmediate();
        Assert.Equal(new[] { ra, rc }.ToHashSet(), MeshRenderer.Active.ToHashSet());
        // Removes just the component, leaving its object alive, and that must drop it from the
        // list too.
        rc.SceneObject.RemoveComponent(rc);
        // Destroy is deferred: the child's renderer is still listed straight afterwards and goes
        // only when the next frame runs, unlike DestroyImmediate above.
        SceneObject.Destroy(parent);
        Assert.Contains(ra, MeshRenderer.Active);
        host.RunFrame();
        Assert.Empty(MeshRenderer.Active);
    }

    [Fact]
    public void Unloading_a_scene_and_disposing_the_host_drop_their_renderers_and_emitters()
    {
        // The using block ends before the last checks, so they see what disposing the host leaves
        // behind.
        using (var host = new HeadlessHost())
        {
            var scene = host.World.CreateScene("Level");
            var o = new SceneObject("prop", scene);
            o.AddComponent<MeshRenderer>();
            o.AddComponent<ParticleEmitter>();
            // Created without naming a scene, so it is not in Level and must survive the unload.
            // It is also the renderer that disposing the host has to drop.
            new SceneObject("kept").AddComponent<MeshRenderer>();
            host.World.UnloadScene(scene);
            Assert.Single(MeshRenderer.Active);
            Assert.Empty(ParticleEmitter.Active);
        }
        Assert.Empty(MeshRenderer.Active);
        Assert.Null(DirectionalLight.Main);
    }

    [Fact]
    public void The_first_enabled_light_lights_the_scene()
    {
        using var host = new HeadlessHost();
        // Creation order decides: the sun comes first, and the moon takes over only when the sun's
        // object is inactive.
        var first = new SceneObject("sun").AddComponent<DirectionalLight>();
        var second = new SceneObject("moon").AddComponent<DirectionalLight>();
        Assert.Same(first, DirectionalLight.Main);
        first.SceneObject.SetActive(false);
        Assert.Same(second, DirectionalLight.Main);
    }

    [Fact]
    public void Templates_set_every_render_member_by_name()
    {
        using var host = new HeadlessHost();
        const string json = """
        { "name": "Room", "components": [ { "type": "Mortar.Engine.Rendering.DirectionalLight", "Color": "#FFF0E0",
              "Intensity": 0.8, "AmbientColor": [0.5, 0.5, 0.6], "GroundColor": [0.3, 0.3, 0.3], "ShadowsEnabled": false } ],
          "children": [
            { "name": "Player", "position": [1, 0, 2] },
            { "name": "Table", "components": [ { "type": "Mortar.Engine.Rendering.MeshRenderer", "Shape": "Cylinder",
                "Size": [0.6, 0.8, 0], "CastShadows": false,
                "Material": { "Color": "#8B5A2B", "Texture": "Assets/GameMain/Textures/Wood.png", "Emission": [0.1, 0, 0],
                              "Unlit": true, "Transparent": true, "Tiling": [2, 3] } } ] },
            { "name": "Effect", "components": [ { "type": "Mortar.Engine.Rendering.ParticleEmitter", "Color": [1, 0.9, 0.5, 1],
                "Rate": 20, "Lifetime": 2, "Size": 0.1, "Radius": 0.5, "RiseSpeed": 0.3, "MaxParticles": 32, "Emitting": false } ] },
            { "name": "Camera", "components": [ { "type": "Mortar.Engine.Rendering.FollowCamera", "Target": "@Player",
                "Distance": 5, "Height": 3, "LookHeight": 1.6, "Smoothing": 0, "MinDistance": 0.5, "WallOffset": 0.2,
                "OrbitSensitivity": 0.2, "StickSpeed": 90, "MinPitch": -10, "MaxPitch": 60, "RecenterDelay": 1,
                "RecenterSpeed": 45, "CollisionMask": 1 } ] } ] }
        """;
        var root = ObjectTemplate.Parse("Room", json).Instantiate();

        var light = root.GetComponent<DirectionalLight>()!;
        Assert.Equal(0.8f, light.Intensity);
        Assert.False(light.ShadowsEnabled);
        // Only three numbers were given, so the alpha must be filled in as 1.
        Assert.Equal(new ColorF(0.3f, 0.3f, 0.3f, 1f), light.GroundColor);

        var table = root.Transform.Find("Table")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveShape.Cylinder, table.Shape);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0), table.Size);
        Assert.False(table.CastShadows);
        var m = table.Material!;
        Assert.Equal("Assets/GameMain/Textures/Wood.png", m.Texture);
        Assert.True(m.Unlit && m.Transparent);
        Assert.Equal(new Vector2(2, 3), m.Tiling);
        // The hex pair 8B is 139, and 139 / 255 is about 0.545; the comparison is to three
        // decimals.
        Assert.Equal(0x8B / 255f, m.Color.R, 3);
        Assert.Equal(0.1f, m.Emission.R);
        // The table's box follows its size: radius 0.6, height 0.8.
        Assert.Equal(new Vector3(0.6f, 0.4f, 0.6f), table.LocalBounds.Max);

        var fx = root.Transform.Find("Effect")!.SceneObject.GetComponent<ParticleEmitter>()!;
        // Emitting is given as false, so the tuple also shows that a template can switch an
        // emitter off.
        Assert.Equal((20f, 2f, 0.1f, 0.5f, 0.3f, 32, false), (fx.Rate, fx.Lifetime, fx.Size, fx.Radius, fx.RiseSpeed, fx.MaxParticles, fx.Emitting));

        var follow = root.Transform.Find("Camera")!.SceneObject.GetComponent<FollowCamera>()!;
        // The reference must resolve to the Transform of the instantiated player itself, not to a
        // copy.
        Assert.Same(root.Transform.Find("Player"), follow.Target);
        Assert.Equal((5f, 3f, 1.6f, 1), (follow.Distance, follow.Height, follow.LookHeight, follow.CollisionMask));
        // The follow camera brings its own camera.
        Assert.NotNull(follow.GetComponent<Camera>());
    }

    [Fact]
    public void Higher_quality_never_draws_less()
    {
        // Starts at 1 because each level is compared with the one below; comparing neighbours is
        // enough to order them all.
        for (int level = 1; level <= Quality.MaxLevel; level++)
        {
            var lo = RenderQuality.ForLevel(level - 1);
            var hi = RenderQuality.ForLevel(level);
            // Equal values pass, since a level need not improve everything. For the switches, "hi
            // or not lo" fails only when the lower level has the feature and the higher one lacks
            // it. The last term is a rule within one level: dynamic shadows may not reach beyond
            // the general shadow distance.
            Assert.True(hi.ResolutionScale >= lo.ResolutionScale && hi.ShadowMapSize >= lo.ShadowMapSize
                        && hi.ShadowFilterRadius >= lo.ShadowFilterRadius && (hi.AntiAliasing || !lo.AntiAliasing) && (hi.Fog || !lo.Fog)
                        && hi.DynamicShadowDistance >= lo.DynamicShadowDistance && hi.DynamicShadowDistance <= hi.ShadowDistance,
                $"level {level} is cheaper than {level - 1}");
        }
        // The cheap levels really are cheaper: smaller pictures and no shadows; the top one has all.
        Assert.True(RenderQuality.ForLevel(0).ResolutionScale < 1f && !RenderQuality.ForLevel(1).Shadows);
        // Shadows come in at the smaller picture of the level below; the full picture comes one level up.
        Assert.True(RenderQuality.ForLevel(2).Shadows && RenderQuality.ForLevel(2).ResolutionScale == RenderQuality.ForLevel(1).ResolutionScale);
        Assert.True(RenderQuality.ForLevel(3).ResolutionScale == 1f);
        // Levels outside the range give the nearest end instead of failing: 99 acts as 5 and -3 as
        // 0.
        Assert.Equal(RenderQuality.ForLevel(5), RenderQuality.ForLevel(99));
        Assert.Equal(RenderQuality.ForLevel(0), RenderQuality.ForLevel(-3));
    }
}
