/*
 * Records one frame of the live scene as plain numbers and stores it as JSON, so it can be drawn
 * again without the engine. Capture derives the camera and light matrices, then walks the active
 * renderers once, building each distinct mesh only once and sorting items into the shadow, opaque
 * and transparent lists. Items name their mesh by its index in Meshes, so that list's order must
 * not change after capture. One item can be in both the shadow and the opaque list, or in the
 * shadow list alone when it is outside the camera's view.
 */
using System.Numerics;
using System.Text.Json;
using Mortar.Engine.Math;
using Mortar.Engine.Rendering;

namespace Corvanth.Bench.Render;

/// <summary>
/// One frame's draw list as the unbatched renderer saw it: every mesh drawn into the shadow map and into the main pass
/// after culling, with its world matrix and material, and the view and light it was drawn from. The baseline program
/// draws exactly this, so that it stands for "the old renderer on the same scene" without any engine code.
/// Matrices are the engine's row-vector ones, 16 floats row by row.
/// </summary>
public sealed class DrawList
{
    public List<MeshArrays> Meshes { get; set; } = new();
    public List<Item> Shadow { get; set; } = new();
    public List<Item> Opaque { get; set; } = new();
    /// <summary>Far to near.</summary>
    public List<Item> Transparent { get; set; } = new();
    public float[] View { get; set; } = [];
    public float FieldOfView { get; set; }
    public float Near { get; set; }
    public float Far { get; set; }
    /// <summary>
    /// Red, green and blue from 0 to 1; the baseline uses it both to clear the screen and as the
    /// fog colour.
    /// </summary>
    public float[] Sky { get; set; } = [];
    public float[] LightDirection { get; set; } = [];
    public float[] LightColor { get; set; } = [];
    public float LightIntensity { get; set; }
    public float[] AmbientSky { get; set; } = [];
    public float[] AmbientGround { get; set; } = [];
    public float[] LightView { get; set; } = [];
    public float[] LightProjection { get; set; } = [];
    /// <summary>
    /// World size covered by one shadow map texel, from which the baseline derives its depth bias
    /// and normal offset.
    /// </summary>
    public float ShadowWorldTexel { get; set; }
    public float ShadowDistance { get; set; }
    public int ShadowMapSize { get; set; }

    public sealed class MeshArrays
    {
        public float[] Positions { get; set; } = [];
        public float[] Normals { get; set; } = [];
        public float[] TexCoords { get; set; } = [];
        public ushort[] Indices { get; set; } = [];
    }

    public sealed class Item
    {
        public int Mesh { get; set; }
        public float[] World { get; set; } = [];
        /// <summary>
        /// Four channels from 0 to 255, whereas Emission holds three unscaled colour values.
        /// </summary>
        public float[] Color { get; set; } = [];
        public float[] Emission { get; set; } = [];
        public bool Unlit { get; set; }
        public float[] Tiling { get; set; } = [];
        /// <summary>
        /// Path below the content root, or null when the material has no texture.
        /// </summary>
        public string? Texture { get; set; }
    }

    /// <summary>
    /// The serializer writes public properties and, by default, skips fields, so new data must be
    /// added as a property with a setter to survive a save and load.
    /// </summary>
    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this));

    public static DrawList Load(string path) =>
        JsonSerializer.Deserialize<DrawList>(File.ReadAllText(path)) ?? throw new InvalidDataException($"'{path}' holds no draw list.");

    public static float[] ToArray(Matrix4x4 m) =>
        [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];

    /// <summary>
    /// Reverses ToArray. An array with fewer than 16 entries throws, which includes the empty
    /// defaults of a list that was never filled.
    /// </summary>
    public static Matrix4x4 ToMatrix(float[] a) =>
        new(a[0], a[1], a[2], a[3], a[4], a[5], a[6], a[7], a[8], a[9], a[10], a[11], a[12], a[13], a[14], a[15]);

    private static float[] Rgb(ColorF c) => [c.R, c.G, c.B];

    /// <summary>
    /// The draw list of the current scene seen from the main camera, culled and ordered the way the unbatched renderer
    /// of quality 5 did it (2048² shadow map over 32 m, casters culled to the light's box, main pass culled to the view).
    /// </summary>
    public static DrawList Capture(float aspect)
    {
        const int shadowSize = 2048;
        const float radius = 32f;
        var list = new DrawList { ShadowMapSize = shadowSize, ShadowDistance = radius };
        var view = ViewSetup.From(Camera.Main);
        var light = LightSetup.From(DirectionalLight.Main, Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)));
        var viewMatrix = RenderMath.View(view.Position, view.Rotation);
        var projection = RenderMath.Perspective(view.FieldOfView, aspect, view.Near, view.Far);
        var frustum = Frustum.FromViewProjection(viewMatrix * projection);

        var lightDir = light.Direction;
        // A light within about 8 degrees of vertical is nearly parallel to the Y axis, which then
        // cannot serve as the up direction, so Z is used instead.
        var rotation = Euler.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Centres the shadow area 16 units ahead of the camera, so more of it lies in front than
        // behind.
        var focus = view.Position + Vector3.Transform(Vector3.UnitZ, view.Rotation) * (radius * 0.5f);
        float texel = 2f * radius / shadowSize;
        // Rotates the focus into light space, rounds X and Y down to whole texels and rotates it
        // back, so the shadow grid moves in texel steps as the camera moves. With a texel of
        // 0.03125, an X of 1.05 is 33.6 texels and becomes 33, or 1.03125. Z is depth and stays as
        // it is.
        var local = Vector3.Transform(focus, Quaternion.Conjugate(rotation));
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        focus = Vector3.Transform(local, rotation);
        // Places the light 64 units behind the focus with a far plane at 128, so the focus sits
        // halfway through the depth range.
        var lightView = RenderMath.View(focus - lightDir * (radius * 2f), rotation);
        var lightProj = RenderMath.Orthographic(radius, radius, 0.05f, radius * 4f);
        var lightFrustum = Frustum.FromViewProjection(lightView * lightProj);

        list.View = ToArray(viewMatrix);
        list.FieldOfView = view.FieldOfView; list.Near = view.Near; list.Far = view.Far;
        list.Sky = [view.Sky.R, view.Sky.G, view.Sky.B];
        list.LightDirection = [lightDir.X, lightDir.Y, lightDir.Z];
        list.LightColor = Rgb(light.Color); list.LightIntensity = light.Intensity;
        list.AmbientSky = Rgb(light.Sky); list.AmbientGround = Rgb(light.Ground);
        list.LightView = ToArray(lightView); list.LightProjection = ToArray(lightProj);
        list.ShadowWorldTexel = texel;

        var meshes = new Dictionary<(PrimitiveShape, Vector3), int>();
        var transparent = new List<(float Distance, Item Item)>();
        foreach (var r in MeshRenderer.Active)
        {
            if (r.SceneObject.Scene is not { IsLoaded: true }) continue;
            // Uses the sanitized size, so renderers whose shape and effective size match share one
            // mesh.
            var key = (r.Shape, PrimitiveMesh.Sanitize(r.Shape, r.Size));
            if (!meshes.TryGetValue(key, out int mesh))
            {
                var data = PrimitiveMesh.Build(key.Item1, key.Item2);
                // The count before adding is the index the new mesh will get.
                mesh = list.Meshes.Count;
                list.Meshes.Add(new MeshArrays
                {
                    Positions = data.Positions.SelectMany(p => new[] { p.X, p.Y, p.Z }).ToArray(),
                    Normals = data.Normals.SelectMany(p => new[] { p.X, p.Y, p.Z }).ToArray(),
                    TexCoords = data.TexCoords.SelectMany(p => new[] { p.X, p.Y }).ToArray(),
                    Indices = data.Indices.ToArray(),
                });
                meshes.Add(key, mesh);
            }
            var m = r.Transform.LocalToWorld;
            var b = r.LocalBounds;
            var centre = Vector3.Transform(b.Center, m);
            // Radius of a sphere around the bounds, using the largest axis scale so that uneven
            // scaling cannot shrink it too far. Extents of 0.5 on each axis have length 0.866, and
            // a scale of 2 gives 1.732.
            float sphere = b.Extents.Length() * RenderMath.MaxScale(m);
            var material = r.Material ?? new Material();
            var c = material.Color.ToColor32();
            var item = new Item
            {
                Mesh = mesh,
                World = ToArray(m),
                Color = [c.R, c.G, c.B, c.A],
                Emission = Rgb(material.Emission),
                Unlit = material.Unlit,
                Tiling = [material.Tiling.X, material.Tiling.Y],
                Texture = material.Texture,
            };
            // Tested before the view cull below, because an object outside the view can still
            // throw a shadow into it. Transparent materials cast none.
            if (r.CastShadows && !material.Transparent && lightFrustum.Intersects(centre, sphere)) list.Shadow.Add(item);
            if (!frustum.Intersects(centre, sphere)) continue;
            // The squared distance sorts in the same order as the distance and saves a square
            // root.
            if (material.Transparent) transparent.Add((Vector3.DistanceSquared(centre, view.Position), item));
            else list.Opaque.Add(item);
        }
        // The sort is stable, so items at equal distance keep the order in which the renderers
        // were visited.
        list.Transparent = transparent.OrderByDescending(t => t.Distance).Select(t => t.Item).ToList();
        return list;
    }
}
