using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Draws the world into the raylib window: the main camera's view cleared to its sky colour, the directional light's
/// shadow maps, opaque meshes, transparent meshes far to near, particles, then every overlay of <see cref="RenderHooks"/>.
/// Meshes that stay put are merged into a few large ones (<see cref="StaticBatch"/>) whose shadow map is drawn once and
/// kept (<see cref="ShadowCache"/>); what moves is drawn on its own and into a small shadow map of its own each frame.
/// Follows <see cref="Quality.Level"/> (see <see cref="RenderQuality"/>). Needs an open window; one frame allocates nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    private const int ShadowTextureSlot = 10;
    private const int DynamicShadowTextureSlot = 11;
    // Filter width and normal offset around a moving caster's shadow, with room to spare.
    private const float ShadowMargin = 0.25f;
    private static readonly Material DefaultMaterial = new();
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly ShadowMap _shadow = new();
    private readonly ShadowMap _dynamicShadow = new();
    private readonly ShadowCache _shadowCache = new();
    private readonly StaticBatch _batch = new();
    private Mesh[][] _chunkMeshes = new Mesh[16][];
    private int[] _chunkVersions = new int[16];
    private uint[] _chunkTextures = new uint[16];
    private Matrix4x4 _staticViewProj = Matrix4x4.Identity;
    private float _staticTexel, _staticDepthRange = 1f, _dynamicTexel;
    private readonly ScaledTarget _scaled = new();
    private readonly ParticleRenderer _particles = new();
    private readonly Dictionary<(int Taps, int DynamicTaps, bool Fog), (ShaderProgram Program, LitUniforms Uniforms)> _litVariants = new();
    private ShaderProgram _lit;
    // The same program without lookups in the map of moving casters, for draws no moving shadow can reach.
    private ShaderProgram _litStill;
    private LitUniforms _uStill;
    private Vector4[] _casters = new Vector4[64];
    private int _casterCount;
    private Vector3 _casterReach;
    private readonly Shader _fallbackShader;
    private readonly ShaderProgram _depth;
    private readonly ShaderProgram _edge;
    private LitUniforms _u;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private RenderQuality _quality;
    private bool _hasQuality;
    private bool _disposed;
    private Matrix4x4[] _world = new Matrix4x4[64];
    private Vector4[] _spheres = new Vector4[64];
    private bool[] _drawable = new bool[64];
    // Radius of a shape's round outline in metres, and the level of detail it is drawn with (the mesh cache has
    // one level only for flat shapes).
    private float[] _round = new float[64];
    private byte[] _detail = new byte[64];
    private TransparentItem[] _transparent = new TransparentItem[16];
    private PartItem[] _parts = new PartItem[64];

    /// <summary>Creates the renderer for the open window; antiAliasing tells whether the window was made with MSAA.</summary>
    public RaylibRenderer(bool antiAliasing)
    {
        AntiAliasing = antiAliasing;
        _litMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        var fallback = _litMaterial.Shader;
        _fallbackShader = fallback;
        var startQuality = RenderQuality.ForLevel(Quality.Level);
        (_lit, _u) = LitVariant(startQuality, startQuality.Shadows);
        (_litStill, _uStill) = (_lit, _u);
        _depth = ShaderProgram.Load("depth", fallback);
        _edge = ShaderProgram.Load("edge", fallback);
        _litMaterial.Shader = _lit.Shader;
        _depthMaterial.Shader = _depth.Shader;
        RendererName = Gl.RendererName();
        Quality.Changed += OnQualityChanged;
    }

    /// <summary>Whether the window has multisampling (then the edge filter is not needed); it can only change with a restart.</summary>
    public bool AntiAliasing { get; }

    /// <summary>The OpenGL renderer's name, as the driver gives it.</summary>
    public string RendererName { get; }

    /// <summary>The settings the last frame was drawn with.</summary>
    public RenderQuality CurrentQuality => _quality;

    /// <summary>Meshes drawn in the last frame's main pass, after culling (merged ones counted one by one).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draw calls of the last frame's main pass.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Of those, the draw calls of merged meshes (what stays put, the building itself).</summary>
    public int LastMergedDrawCalls { get; private set; }

    /// <summary>Triangles of the meshes the last frame's main pass drew one by one (not merged), at their level of detail.</summary>
    public int LastSingleTriangles { get; private set; }

    /// <summary>Meshes drawn into the last frame's shadow map of moving casters.</summary>
    public int LastDynamicCasters { get; private set; }

    /// <summary>How many times the cached shadow map of what never moves has been drawn.</summary>
    public int StaticShadowRedraws => _shadowCache.Redraws;

    /// <summary>Renderers merged into static chunks right now.</summary>
    public int BatchedCount => _batch.MemberCount;

    /// <summary>Whether the last frame went through the post-process edge filter.</summary>
    public bool EdgeFilterUsed { get; private set; }

    /// <summary>Whether the lighting shader loaded (false: flat raylib shading, no shadows).</summary>
    public bool LightingAvailable => _lit.Loaded;

    /// <summary>Asked before each frame: true draws only the overlays, not the world (frames that show nothing but a
    /// loading screen), and starts decoding the pictures of what is being loaded on workers meanwhile.</summary>
    public Func<bool>? HideWorld { get; set; }

    /// <inheritdoc/>
    public void Render(World world)
    {
        if (_disposed) return;
        AutoQuality.FrameStarting();
        ApplyQuality();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (HideWorld?.Invoke() == true) PrefetchTextures();
        else if (sw > 0 && sh > 0) DrawScene(sw, sh);
        var overlays = RenderHooks.Overlays;
        for (int i = 0; i < overlays.Count; i++) overlays[i].DrawOverlay();
        AutoQuality.FrameDrawn(RendererName);
    }

    private void PrefetchTextures()
    {
        // The sky stays what the world would have shown behind the loading screen.
        Raylib.ClearBackground(ToColor(ViewSetup.From(Camera.Main).Sky));
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++) _textures.Prefetch(renderers[i].Material);
    }

    private void DrawScene(int screenWidth, int screenHeight)
    {
        var view = ViewSetup.From(Camera.Main);
        var light = LightSetup.From(DirectionalLight.Main, DefaultLightDirection);
        _batch.Update(MeshRenderer.Active);
        SyncChunkMeshes();
        int count = PrepareRenderers(view, screenHeight);

        bool shadows = _quality.Shadows && light.Shadows && _lit.Loaded && _shadow.Valid && _dynamicShadow.Valid;
        (_lit, _u) = LitVariant(_quality, shadows);
        (_litStill, _uStill) = LitVariant(_quality, shadows, movingShadows: false);
        _casterCount = 0;
        if (shadows)
        {
            var key = new ShadowCache.Key(_quality.Level, light.Direction, _batch.CasterVersion);
            if (_shadowCache.NeedsRedraw(key))
            {
                DrawStaticShadowMap(light.Direction);
                _shadowCache.Drawn(key);
            }
        }
        var viewMatrix = RenderMath.View(view.Position, view.Rotation);
        var projection = Projection(view, screenWidth, screenHeight);
        var frustum = Frustum.FromViewProjection(viewMatrix * projection);
        var dynamicViewProj = shadows ? DrawDynamicShadowMap(view, light.Direction, count, frustum) : Matrix4x4.Identity;

        var sky = ToColor(view.Sky);
        bool edgeFilter = _quality.AntiAliasing && !AntiAliasing && _edge.Loaded;
        EdgeFilterUsed = edgeFilter;
        bool scaled = _scaled.Begin(screenWidth, screenHeight, _quality.ResolutionScale, sky, always: edgeFilter);
        if (!scaled) Raylib.ClearBackground(sky);
        Begin3D(viewMatrix, projection);
        SetFrameUniforms(view, light, shadows, dynamicViewProj);
        int transparent = DrawOpaque(count, frustum, view.Position);
        DrawTransparent(transparent);
        Rlgl.ActiveTextureSlot(DynamicShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        _particles.Draw(Vector3.Transform(Vector3.UnitX, view.Rotation), Vector3.Transform(Vector3.UnitY, view.Rotation), Time.RealtimeSinceStartup);
        Raylib.EndMode3D();
        if (scaled) _scaled.EndAndPresent(screenWidth, screenHeight, edgeFilter ? _edge.Shader : null);
    }

    /// <summary>The view's projection; the scaled picture keeps the window's shape, so its aspect is the window's.</summary>
    private Matrix4x4 Projection(in ViewSetup view, int screenWidth, int screenHeight)
    {
        int w = System.Math.Max(1, (int)(screenWidth * _quality.ResolutionScale)), h = System.Math.Max(1, (int)(screenHeight * _quality.ResolutionScale));
        float aspect = _quality.ResolutionScale >= 0.999f ? screenWidth / (float)screenHeight : w / (float)h;
        return RenderMath.Perspective(view.FieldOfView, aspect, view.Near, view.Far);
    }

    /// <summary>Uploads chunks the batch rebuilt since the last frame.</summary>
    private void SyncChunkMeshes()
    {
        var chunks = _batch.Chunks;
        if (_chunkMeshes.Length < chunks.Count)
        {
            int size = System.Math.Max(chunks.Count, _chunkMeshes.Length * 2);
            Array.Resize(ref _chunkMeshes, size); Array.Resize(ref _chunkVersions, size); Array.Resize(ref _chunkTextures, size);
        }
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (_chunkVersions[i] == chunk.Version && _chunkMeshes[i] is not null) continue;
            _chunkVersions[i] = chunk.Version;
            UnloadChunk(i);
            var parts = new Mesh[chunk.Parts.Count];
            for (int p = 0; p < parts.Length; p++) parts[p] = MeshCache.Upload(chunk.Parts[p].Mesh, chunk.Parts[p].Colors);
            _chunkMeshes[i] = parts;
            _chunkTextures[i] = _textures.Resolve(chunk.Key.Texture);
        }
    }

    private void UnloadChunk(int index)
    {
        if (_chunkMeshes[index] is not { } parts) return;
        foreach (var m in parts) Raylib.UnloadMesh(m);
        _chunkMeshes[index] = null!;
    }

    /// <summary>World matrices, bounding spheres and levels of detail of this frame's renderers that are not drawn
    /// merged, computed once for all passes.</summary>
    private int PrepareRenderers(in ViewSetup view, int screenHeight)
    {
        var active = MeshRenderer.Active;
        int n = active.Count;
        if (_world.Length < n)
        {
            int size = System.Math.Max(n, _world.Length * 2);
            Array.Resize(ref _world, size); Array.Resize(ref _spheres, size); Array.Resize(ref _drawable, size);
            Array.Resize(ref _round, size); Array.Resize(ref _detail, size);
        }
        // Pixels a metre covers one metre in front of the eye, in the picture really drawn.
        float pixelsPerMetre = screenHeight * _quality.ResolutionScale * 0.5f / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var chunks = _batch.Chunks;
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            _drawable[i] = r.SceneObject.Scene is { IsLoaded: true } && (r.BatchChunk < 0 || !chunks[r.BatchChunk].Whole);
            if (!_drawable[i]) continue;
            var m = r.Transform.LocalToWorld;
            var b = r.LocalBounds;
            _world[i] = m;
            float scale = RenderMath.MaxScale(m);
            var centre = Vector3.Transform(b.Center, m);
            float radius = b.Extents.Length() * scale;
            _spheres[i] = new Vector4(centre, radius);
            // The small spinning things far off need not be drawn with as many triangles as a tenant's head up close.
            float round = MathF.Max(b.Extents.X, b.Extents.Z) * scale;
            _round[i] = round;
            float distance = MathF.Max(Vector3.Distance(centre, view.Position) - radius, view.Near);
            _detail[i] = (byte)PrimitiveMesh.DetailFor(round * pixelsPerMetre / distance);
        }
        return n;
    }

    /// <summary>Draws what never moves into the cached map, fitted around all of it as seen from the light.</summary>
    private void DrawStaticShadowMap(Vector3 lightDir)
    {
        var rotation = Euler.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var inverse = Quaternion.Conjugate(rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var chunks = _batch.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (!c.Key.CastShadows || c.Shown == 0) continue;
            foreach (var part in c.Parts)
            {
                var p = Vector3.Transform(part.Centre, inverse);
                min = Vector3.Min(min, p - new Vector3(part.Radius));
                max = Vector3.Max(max, p + new Vector3(part.Radius));
            }
        }
        Raylib.BeginTextureMode(_shadow.Target);
        Raylib.ClearBackground(Color.White);
        if (min.X > max.X)
        {
            // Nothing cached yet: the map stays clear, so it shadows nothing.
            Raylib.EndTextureMode();
            _staticViewProj = Matrix4x4.CreateScale(0f) * Matrix4x4.CreateTranslation(2f, 2f, 0f);
            return;
        }
        float half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + 0.5f;
        var centre = new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, min.Z - 1f);
        var lightView = RenderMath.View(Vector3.Transform(centre, rotation), rotation);
        float depth = max.Z - min.Z + 2f;
        var lightProj = RenderMath.Orthographic(half, half, 0.05f, depth);
        _staticViewProj = lightView * lightProj;
        _staticTexel = 2f * half / _shadow.Size;
        _staticDepthRange = depth;

        Begin3D(lightView, lightProj);
        // Both faces write depth so that single-sided planes still cast.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (!c.Key.CastShadows || c.Shown == 0) continue;
            if (c.Whole)
            {
                foreach (var mesh in _chunkMeshes[i]) Raylib.DrawMesh(mesh, _depthMaterial, Matrix4x4.Identity);
                continue;
            }
            // Part of the chunk is hidden: draw the members that show one by one.
            foreach (var r in c.Members)
                if (r.IsShown)
                    Raylib.DrawMesh(_meshes.Get(r), _depthMaterial, RenderMath.ToRaylib(r.Transform.LocalToWorld));
        }
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws what moves into the small map around the view; returns its view-projection.</summary>
    private Matrix4x4 DrawDynamicShadowMap(in ViewSetup view, Vector3 lightDir, int count, in Frustum seen)
    {
        float radius = _quality.DynamicShadowDistance * 0.5f;
        var rotation = Euler.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var focus = view.Position + Vector3.Transform(Vector3.UnitZ, view.Rotation) * (radius * 0.5f);
        // Moving the light's view in whole texels keeps shadow edges from crawling as the camera moves.
        float texel = 2f * radius / _dynamicShadow.Size;
        var inverse = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(focus, inverse);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        focus = Vector3.Transform(local, rotation);
        var lightView = RenderMath.View(focus - lightDir * (radius * 2f), rotation);
        var lightProj = RenderMath.Orthographic(radius, radius, 0.05f, radius * 4f);
        var viewProj = lightView * lightProj;
        var frustum = Frustum.FromViewProjection(viewProj);
        // A moving caster's shadow lies along the light, no farther than the map reaches.
        var reach = lightDir * (radius * 4f);

        Raylib.BeginTextureMode(_dynamicShadow.Target);
        Raylib.ClearBackground(Color.White);
        Begin3D(lightView, lightProj);
        Rlgl.DisableBackfaceCulling();
        var active = MeshRenderer.Active;
        int drawn = 0;
        // The map's texels a metre covers: casters are drawn with only the detail their shadow can show.
        float texelsPerMetre = _dynamicShadow.Size / (2f * radius);
        for (int i = 0; i < count; i++)
        {
            if (!_drawable[i]) continue;
            var r = active[i];
            // Merged members whose chunk is partly hidden are in the cached map already.
            if (r.BatchChunk >= 0 || !r.CastShadows || (r.Material?.Transparent ?? false)) continue;
            var s = _spheres[i];
            var centre = new Vector3(s.X, s.Y, s.Z);
            if (!frustum.Intersects(centre, s.W)) continue;
            // A caster whose shadow, all the way along the light, stays out of the view changes no pixel.
            if (!seen.IntersectsSwept(centre, centre + reach, s.W + ShadowMargin)) continue;
            Raylib.DrawMesh(_meshes.Get(r, PrimitiveMesh.DetailFor(_round[i] * texelsPerMetre)), _depthMaterial, RenderMath.ToRaylib(_world[i]));
            if (drawn == _casters.Length) Array.Resize(ref _casters, _casters.Length * 2);
            _casters[drawn++] = s;
        }
        _casterCount = drawn;
        _casterReach = reach;
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        LastDynamicCasters = drawn;
        _dynamicTexel = texel;
        return viewProj;
    }

    private int DrawOpaque(int count, in Frustum frustum, Vector3 eye)
    {
        var active = MeshRenderer.Active;
        int transparent = 0, drawn = 0, calls = 0;
        LastSingleTriangles = 0;
        _u.ForgetMaterial();
        _uStill.ForgetMaterial();
        var chunks = _batch.Chunks;
        int parts = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (!c.Whole) continue;
            for (int p = 0; p < c.Parts.Count; p++)
            {
                var part = c.Parts[p];
                if (!frustum.Intersects(part.Centre, part.Radius)) continue;
                if (parts == _parts.Length) Array.Resize(ref _parts, _parts.Length * 2);
                // Nearest first: the depth test then throws away the hidden pixels before they are shaded.
                float d = MathF.Max(Vector3.Distance(part.Centre, eye) - part.Radius, 0f);
                _parts[parts++] = new PartItem(i, p, d);
            }
        }
        _parts.AsSpan(0, parts).Sort(PartItem.NearFirst);
        for (int k = 0; k < parts; k++)
        {
            var item = _parts[k];
            var c = chunks[item.Chunk];
            DrawChunkPart(c, item.Chunk, item.Part);
            drawn += c.Parts[item.Part].MemberCount;
            calls++;
        }
        LastMergedDrawCalls = calls;
        // A software rasterizer starts shading the building on its threads while the rest is still being sent;
        // a GPU driver would have sent it by now anyway.
        if (calls > 0) Gl.Flush();
        for (int i = 0; i < count; i++)
        {
            if (!_drawable[i]) continue;
            var s = _spheres[i];
            var centre = new Vector3(s.X, s.Y, s.Z);
            if (!frustum.Intersects(centre, s.W)) continue;
            var r = active[i];
            var material = r.Material ?? DefaultMaterial;
            if (material.Transparent)
            {
                if (transparent == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[transparent++] = new TransparentItem(i, Vector3.DistanceSquared(centre, eye));
                continue;
            }
            DrawMesh(r, material, i);
            drawn++;
            calls++;
        }
        LastDrawCount = drawn + transparent;
        LastDrawCalls = calls + transparent;
        return transparent;
    }

    private void DrawChunkPart(StaticBatch.Chunk chunk, int index, int part)
    {
        _litMaterial.Maps[0].Texture = new Texture2D { Id = _chunkTextures[index], Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The colours are in the vertices.
        _litMaterial.Maps[0].Color = Color.White;
        var p = chunk.Parts[part];
        UseLit(p.Centre, p.Radius).SetMaterial(chunk.State);
        Raylib.DrawMesh(_chunkMeshes[index][part], _litMaterial, Matrix4x4.Identity);
    }

    private void DrawTransparent(int count)
    {
        if (count == 0) return;
        _transparent.AsSpan(0, count).Sort(TransparentItem.FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var active = MeshRenderer.Active;
        for (int i = 0; i < count; i++)
        {
            int index = _transparent[i].Index;
            var r = active[index];
            DrawMesh(r, r.Material ?? DefaultMaterial, index);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(MeshRenderer r, Material material, int index)
    {
        var mesh = _meshes.Get(r, _detail[index]);
        LastSingleTriangles += mesh.TriangleCount;
        uint texture = _textures.Resolve(material);
        _litMaterial.Maps[0].Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _litMaterial.Maps[0].Color = ToColor(material.Color);
        var s = _spheres[index];
        UseLit(new Vector3(s.X, s.Y, s.Z), s.W).SetMaterial(new MaterialState(material.Emission, material.Unlit, material.Tiling));
        Raylib.DrawMesh(mesh, _litMaterial, RenderMath.ToRaylib(_world[index]));
    }

    /// <summary>Draws with the program that looks up moving shadows only where one may fall on the given bounds.</summary>
    private LitUniforms UseLit(Vector3 centre, float radius)
    {
        bool moving = ReachedByMovingShadow(centre, radius);
        _litMaterial.Shader = moving ? _lit.Shader : _litStill.Shader;
        return moving ? _u : _uStill;
    }

    private bool ReachedByMovingShadow(Vector3 centre, float radius)
    {
        for (int i = 0; i < _casterCount; i++)
        {
            var c = _casters[i];
            var from = new Vector3(c.X, c.Y, c.Z);
            float t = System.Math.Clamp(Vector3.Dot(centre - from, _casterReach) / _casterReach.LengthSquared(), 0f, 1f);
            float reach = radius + c.W + ShadowMargin;
            if (Vector3.DistanceSquared(centre, from + _casterReach * t) <= reach * reach) return true;
        }
        return false;
    }

    private void SetFrameUniforms(in ViewSetup view, in LightSetup light, bool shadows, Matrix4x4 dynamicViewProj)
    {
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(_shadow.DepthTexture);
            Rlgl.ActiveTextureSlot(DynamicShadowTextureSlot);
            Rlgl.EnableTexture(_dynamicShadow.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        float radius = System.Math.Max(_quality.ShadowDistance, 1f);
        // The filter is as wide in metres as the old box filter of the same level, whatever each map's texel.
        float spread = _quality.ShadowFilterRadius * (2f * radius / System.Math.Max(1, _quality.ShadowMapSize));
        float dynamicRadius = System.Math.Max(_quality.DynamicShadowDistance, 1f) * 0.5f;
        var frame = new LitUniforms.Shadows(
            StaticSlot: ShadowTextureSlot, DynamicSlot: DynamicShadowTextureSlot,
            StaticViewProj: _staticViewProj, DynamicViewProj: dynamicViewProj,
            Spread: new Vector2(_staticTexel > 0 ? spread / (_staticTexel * _shadow.Size) : 0f, spread / (2f * dynamicRadius)),
            Bias: new Vector2(_staticTexel * 1.5f / _staticDepthRange, _dynamicTexel * 1.5f / (4f * dynamicRadius)),
            NormalOffset: MathF.Max(_staticTexel, _dynamicTexel) * 1.5f);
        _u.SetFrame(view, light, frame, fogDensity: 0.012f);
        if (_uStill != _u) _uStill.SetFrame(view, light, frame, fogDensity: 0.012f);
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
        _dynamicShadow.Resize(q.DynamicShadowMapSize);
        _shadowCache.Invalidate();
    }

    /// <summary>The lighting program built for what a level draws, compiled the first time that level is used.</summary>
    private (ShaderProgram, LitUniforms) LitVariant(in RenderQuality q, bool shadows, bool movingShadows = true)
    {
        var key = (Taps: shadows ? q.ShadowTaps : 0, DynamicTaps: shadows && movingShadows ? q.DynamicShadowTaps : 0, q.Fog);
        if (_litVariants.TryGetValue(key, out var variant)) return variant;
        var defines = System.FormattableString.Invariant(
            $"#define SHADOW_TAPS {key.Taps}\n#define DYNAMIC_SHADOW_TAPS {key.DynamicTaps}\n#define FOG {(key.Fog ? 1 : 0)}\n");
        var program = ShaderProgram.Load("lit", _fallbackShader, defines);
        variant = (program, new LitUniforms(program));
        _litVariants[key] = variant;
        return variant;
    }

    private void OnQualityChanged(int level, bool applyExpensiveChanges)
    {
        if (applyExpensiveChanges && AntiAliasing && !RenderQuality.ForLevel(level).AntiAliasing)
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
        _dynamicShadow.Dispose();
        for (int i = 0; i < _chunkMeshes.Length; i++) UnloadChunk(i);
        _meshes.Dispose();
        _textures.Dispose();
        ReleaseMaterial(ref _litMaterial);
        ReleaseMaterial(ref _depthMaterial);
        foreach (var (program, _) in _litVariants.Values) program.Dispose();
        _depth.Dispose();
        _edge.Dispose();
    }

    private static void ReleaseMaterial(ref RlMaterial m)
    {
        // The material only borrows its shader and texture; free just its own map array.
        if (m.Maps != null) Raylib.MemFree(m.Maps);
        m.Maps = null;
    }

    private readonly record struct PartItem(int Chunk, int Part, float Distance)
    {
        // A comparison delegate made once: sorting with an IComparer makes a new delegate on every call.
        public static readonly Comparison<PartItem> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    }

    private readonly record struct TransparentItem(int Index, float DistanceSquared)
    {
        public static readonly Comparison<TransparentItem> FarFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
