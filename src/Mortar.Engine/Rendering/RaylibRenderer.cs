using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Draws the world into the raylib window: the main camera's view cleared to its sky colour, the directional light's
/// shadow map, opaque meshes, transparent meshes far to near, particles, then every overlay of <see cref="RenderHooks"/>.
/// Follows <see cref="Quality.Level"/> (see <see cref="RenderQuality"/>). Needs an open window; one frame allocates nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    private const int ShadowTextureSlot = 10;
    private static readonly Material s_DefaultMaterial = new();
    private static readonly Vector3 s_DefaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly ShadowMap _shadow = new();
    private readonly ScaledTarget _scaled = new();
    private readonly ParticleRenderer _particles = new();
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _depth;
    private readonly LitUniforms _u;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private RenderQuality _quality;
    private bool _hasQuality;
    private bool _disposed;
    private Matrix4x4[] _world = new Matrix4x4[64];
    private Vector4[] _spheres = new Vector4[64];
    private bool[] _drawable = new bool[64];
    private TransparentItem[] _transparent = new TransparentItem[16];
    private MaterialState _last;

    /// <summary>Creates the renderer for the open window; antiAliasing tells whether the window was made with MSAA.</summary>
    public RaylibRenderer(bool antiAliasing)
    {
        AntiAliasing = antiAliasing;
        _litMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        var fallback = _litMaterial.Shader;
        _lit = ShaderProgram.Load("lit", fallback);
        _depth = ShaderProgram.Load("depth", fallback);
        _litMaterial.Shader = _lit.Shader;
        _depthMaterial.Shader = _depth.Shader;
        _u = new LitUniforms(_lit);
        Quality.Changed += OnQualityChanged;
    }

    /// <summary>Whether the window has multisampling; it can only change with a restart.</summary>
    public bool AntiAliasing { get; }

    /// <summary>The settings the last frame was drawn with.</summary>
    public RenderQuality CurrentQuality => _quality;

    /// <summary>Meshes drawn in the last frame's main pass, after culling.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Whether the lighting shader loaded (false: flat raylib shading, no shadows).</summary>
    public bool LightingAvailable => _lit.Loaded;

    /// <inheritdoc/>
    public void Render(World world)
    {
        if (_disposed) return;
        ApplyQuality();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw > 0 && sh > 0) DrawScene(sw, sh);
        var overlays = RenderHooks.Overlays;
        for (int i = 0; i < overlays.Count; i++) overlays[i].DrawOverlay();
    }

    private void DrawScene(int screenWidth, int screenHeight)
    {
        var view = ViewSetup.From(Camera.Main);
        var light = LightSetup.From(DirectionalLight.Main, s_DefaultLightDirection);
        int count = PrepareRenderers();

        bool shadows = _quality.Shadows && light.Shadows && _lit.Loaded && _shadow.Valid;
        var lightViewProj = Matrix4x4.Identity;
        if (shadows) lightViewProj = DrawShadowMap(view, light.Direction, count);

        var sky = ToColor(view.Sky);
        bool scaled = _scaled.Begin(screenWidth, screenHeight, _quality.ResolutionScale, sky);
        if (!scaled) Raylib.ClearBackground(sky);
        float aspect = scaled ? _scaled.Width / (float)_scaled.Height : screenWidth / (float)screenHeight;
        var viewMatrix = RenderMath.View(view.Position, view.Rotation);
        var projection = RenderMath.Perspective(view.FieldOfView, aspect, view.Near, view.Far);
        Begin3D(viewMatrix, projection);
        SetFrameUniforms(view, light, shadows, lightViewProj);
        var frustum = Frustum.FromViewProjection(viewMatrix * projection);
        int transparent = DrawOpaque(count, frustum, view.Position);
        DrawTransparent(transparent);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        _particles.Draw(Vector3.Transform(Vector3.UnitX, view.Rotation), Vector3.Transform(Vector3.UnitY, view.Rotation), Time.RealtimeSinceStartup);
        Raylib.EndMode3D();
        if (scaled) _scaled.EndAndPresent(screenWidth, screenHeight);
    }

    /// <summary>World matrices and bounding spheres of this frame's renderers, computed once for both passes.</summary>
    private int PrepareRenderers()
    {
        var active = MeshRenderer.Active;
        int n = active.Count;
        if (_world.Length < n)
        {
            int size = System.Math.Max(n, _world.Length * 2);
            Array.Resize(ref _world, size); Array.Resize(ref _spheres, size); Array.Resize(ref _drawable, size);
        }
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            _drawable[i] = r.SceneObject.Scene is { IsLoaded: true };
            if (!_drawable[i]) continue;
            var m = r.Transform.LocalToWorld;
            var b = r.LocalBounds;
            _world[i] = m;
            _spheres[i] = new Vector4(Vector3.Transform(b.Center, m), b.Extents.Length() * RenderMath.MaxScale(m));
        }
        return n;
    }

    private Matrix4x4 DrawShadowMap(in ViewSetup view, Vector3 lightDir, int count)
    {
        float radius = _quality.ShadowDistance;
        var rotation = Euler.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var focus = view.Position + Vector3.Transform(Vector3.UnitZ, view.Rotation) * (radius * 0.5f);
        // Moving the light's view in whole texels keeps shadow edges from crawling as the camera moves.
        float texel = 2f * radius / _shadow.Size;
        var inverse = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(focus, inverse);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        focus = Vector3.Transform(local, rotation);
        var lightView = RenderMath.View(focus - lightDir * (radius * 2f), rotation);
        var lightProj = RenderMath.Orthographic(radius, radius, 0.05f, radius * 4f);
        var viewProj = lightView * lightProj;
        var frustum = Frustum.FromViewProjection(viewProj);

        Raylib.BeginTextureMode(_shadow.Target);
        Raylib.ClearBackground(Color.White);
        Begin3D(lightView, lightProj);
        // Both faces write depth so that single-sided planes still cast.
        Rlgl.DisableBackfaceCulling();
        var active = MeshRenderer.Active;
        for (int i = 0; i < count; i++)
        {
            if (!_drawable[i]) continue;
            var r = active[i];
            if (!r.CastShadows || (r.Material?.Transparent ?? false)) continue;
            var s = _spheres[i];
            if (!frustum.Intersects(new Vector3(s.X, s.Y, s.Z), s.W)) continue;
            Raylib.DrawMesh(_meshes.Get(r), _depthMaterial, RenderMath.ToRaylib(_world[i]));
        }
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        _u.ShadowTexel = texel;
        return viewProj;
    }

    private int DrawOpaque(int count, in Frustum frustum, Vector3 eye)
    {
        var active = MeshRenderer.Active;
        int transparent = 0, drawn = 0;
        _last = default;
        for (int i = 0; i < count; i++)
        {
            if (!_drawable[i]) continue;
            var s = _spheres[i];
            var centre = new Vector3(s.X, s.Y, s.Z);
            if (!frustum.Intersects(centre, s.W)) continue;
            var r = active[i];
            var material = r.Material ?? s_DefaultMaterial;
            if (material.Transparent)
            {
                if (transparent == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[transparent++] = new TransparentItem(i, Vector3.DistanceSquared(centre, eye));
                continue;
            }
            DrawMesh(r, material, i);
            drawn++;
        }
        LastDrawCount = drawn + transparent;
        return transparent;
    }

    private void DrawTransparent(int count)
    {
        if (count == 0) return;
        Array.Sort(_transparent, 0, count, TransparentItem.FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var active = MeshRenderer.Active;
        for (int i = 0; i < count; i++)
        {
            int index = _transparent[i].Index;
            var r = active[index];
            DrawMesh(r, r.Material ?? s_DefaultMaterial, index);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(MeshRenderer r, Material material, int index)
    {
        var mesh = _meshes.Get(r);
        uint texture = _textures.Resolve(material);
        _litMaterial.Maps[0].Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _litMaterial.Maps[0].Color = ToColor(material.Color);
        var state = new MaterialState(material.Emission, material.Unlit, material.Tiling);
        if (!state.Equals(_last))
        {
            _u.SetMaterial(state);
            _last = state;
        }
        Raylib.DrawMesh(mesh, _litMaterial, RenderMath.ToRaylib(_world[index]));
    }

    private void SetFrameUniforms(in ViewSetup view, in LightSetup light, bool shadows, Matrix4x4 lightViewProj)
    {
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(_shadow.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        float radius = System.Math.Max(_quality.ShadowDistance, 1f);
        _u.SetFrame(view, light, shadows ? _quality.ShadowFilterRadius : -1, _shadow.Size, ShadowTextureSlot, lightViewProj,
            bias: _u.ShadowTexel / (4f * radius) * 1.5f, fogDensity: _quality.Fog ? 0.012f : 0f);
    }

    /// <summary>Opens a 3D pass with our own matrices (raylib's camera helpers assume a right-handed world).</summary>
    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // A row-vector matrix laid out in memory is exactly OpenGL's column-major array of its transpose.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    private void ApplyQuality()
    {
        var q = RenderQuality.ForLevel(Quality.Level);
        if (_hasQuality && q == _quality) return;
        _quality = q;
        _hasQuality = true;
        _shadow.Resize(q.ShadowMapSize);
    }

    private void OnQualityChanged(int level, bool applyExpensiveChanges)
    {
        if (applyExpensiveChanges && RenderQuality.ForLevel(level).AntiAliasing != AntiAliasing)
            EngineLog.Write("engine", LogLevel.Info, "Anti-aliasing is chosen when the window opens; the new setting applies from the next start.");
    }

    internal static Color ToColor(ColorF c)
    {
        var b = c.ToColor32();
        return new Color(b.R, b.G, b.B, b.A);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Quality.Changed -= OnQualityChanged;
        _particles.Dispose();
        _scaled.Dispose();
        _shadow.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        ReleaseMaterial(ref _litMaterial);
        ReleaseMaterial(ref _depthMaterial);
        _lit.Dispose();
        _depth.Dispose();
    }

    private static void ReleaseMaterial(ref RlMaterial m)
    {
        // The material only borrows its shader and texture; free just its own map array.
        if (m.Maps != null) Raylib.MemFree(m.Maps);
        m.Maps = null;
    }

    private readonly record struct TransparentItem(int Index, float DistanceSquared)
    {
        public static readonly IComparer<TransparentItem> FarFirst = Comparer<TransparentItem>.Create((a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
    }
}
