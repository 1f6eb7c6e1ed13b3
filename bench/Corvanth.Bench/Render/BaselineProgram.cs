/*
 * Draws with plain Raylib calls through two entry points: one times the first presented frame, the
 * other replays a captured draw list and times each frame. Run loads everything before its loop:
 * shaders, meshes, textures, converted items and a depth-only framebuffer. Each frame then fills
 * the shadow map from the light, binds it for the lit shader, and draws the opaque items before
 * the transparent ones. Captured matrices are row-vector, so those passed as Raylib matrices are
 * transposed first, while Begin3D passes their memory unchanged. Both entry points open and close
 * their own window.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Corvanth.Bench.Render;

/// <summary>
/// The bare Raylib-cs program the game is measured against: a window made like the game's at quality 5 (4× MSAA), and
/// every frame a 2048² depth pass of the captured casters, then the captured meshes one draw call each with the old
/// lighting shader (5×5 shadow filter, fog). No engine, no scene, no UI: only what the old renderer asked the GPU for.
/// </summary>
public static unsafe class BaselineProgram
{
    /// <summary>
    /// Texture unit that holds the shadow map during the main pass. The lit material only sets a
    /// texture in map 0, so drawing meshes does not rebind this unit.
    /// </summary>
    private const int ShadowSlot = 10;

    /// <summary>Opens a bare window and reports the time from process start to its first presented frame.</summary>
    public static double FirstFrameMs(int width, int height)
    {
        // The flags must be set before InitWindow, because multisampling is chosen when the window
        // is created.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "baseline");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(18, 22, 30, 255));
        Raylib.EndDrawing();
        // Read after EndDrawing, which swaps the buffers, so the time includes presenting the
        // frame but not closing the window.
        double ms = RenderHarness.SinceProcessStartMs();
        Raylib.CloseWindow();
        return ms;
    }

    /// <summary>Draws the list for warm-up plus measured frames and returns each measured frame's milliseconds.</summary>
    public static double[] Run(DrawList list, string contentRoot, int width, int height, int warmUp, int frames)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "baseline");
        // Zero turns off Raylib's own frame limiter, so it adds no waiting to the measured times.
        Raylib.SetTargetFPS(0);
        string dir = Path.Combine(AppContext.BaseDirectory, "Baseline");
        var lit = Raylib.LoadShader(Path.Combine(dir, "lit.vs"), Path.Combine(dir, "lit.fs"));
        var depth = Raylib.LoadShader(Path.Combine(dir, "depth.vs"), Path.Combine(dir, "depth.fs"));
        // LoadShader falls back to the default shader instead of throwing, so a failed load is
        // recognised by its id. Without this check the run would time the wrong shader.
        if (lit.Id == Rlgl.GetShaderIdDefault() || depth.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The baseline shaders in '{dir}' did not load.");
        var litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        var depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;

        // Needs the open window's graphics context. The order is kept because items refer to
        // meshes by index.
        var meshes = list.Meshes.Select(Upload).ToArray();
        var textures = new Dictionary<string, uint>();
        uint white = Rlgl.GetTextureIdDefault();
        // Loads each path once and returns the cached id afterwards; a null path gets Raylib's
        // default white texture. Mipmaps are generated before the filter is set, because trilinear
        // filtering needs them.
        uint TextureOf(string? path)
        {
            if (path is null) return white;
            if (textures.TryGetValue(path, out var id)) return id;
            var t = Raylib.LoadTexture(Path.Combine(contentRoot, path));
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            return textures[path] = t.Id;
        }
        var opaque = list.Opaque.Select(i => Prepare(i, TextureOf(i.Texture))).ToArray();
        var transparent = list.Transparent.Select(i => Prepare(i, TextureOf(i.Texture))).ToArray();
        // Transposing moves the translation from the fourth row, where the capture keeps it, to
        // the fourth column, where Raylib's matrix expects it. Entry i here pairs with entry i of
        // casterMeshes.
        var casters = list.Shadow.Select(i => Raylib_cs.Raymath.MatrixTranspose(DrawList.ToMatrix(i.World))).ToArray();
        var casterMeshes = list.Shadow.Select(i => i.Mesh).ToArray();

        int size = list.ShadowMapSize;
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // False asks for a texture rather than a renderbuffer, so that the lit shader can sample
        // the depth afterwards.
        uint depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // Built by hand because the target has no colour attachment. Texture carries only the
        // size, which BeginTextureMode uses for the viewport.
        var shadowTarget = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1 },
        };

        int Loc(string name) => Raylib.GetShaderLocation(lit, name);
        // These three are set for every drawn item, so their locations are looked up once, before
        // the loop.
        int lEmission = Loc("emission"), lUnlit = Loc("unlit"), lTiling = Loc("tiling");
        var view = DrawList.ToMatrix(list.View);
        var lightView = DrawList.ToMatrix(list.LightView);
        var lightProj = DrawList.ToMatrix(list.LightProjection);
        var lightViewProj = lightView * lightProj;
        var projection = Perspective(list.FieldOfView, width / (float)height, list.Near, list.Far);
        var sky = new Color((byte)(list.Sky[0] * 255), (byte)(list.Sky[1] * 255), (byte)(list.Sky[2] * 255), (byte)255);

        var times = new double[frames];
        for (int f = 0; f < warmUp + frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 22, 30, 255));

            Raylib.BeginTextureMode(shadowTarget);
            // Clears depth as well as colour, and depth is what this target needs emptied before
            // the casters are drawn.
            Raylib.ClearBackground(Color.White);
            Begin3D(lightView, lightProj);
            // Both sides of each caster write depth in this pass. Culling is global state, so it
            // must be switched back on before the main pass.
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < casters.Length; i++) Raylib.DrawMesh(meshes[casterMeshes[i]], depthMaterial, casters[i]);
            Raylib.EndMode3D();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();

            Raylib.ClearBackground(sky);
            Begin3D(view, projection);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(depthTexture);
            // Back to unit 0, where the material's own texture is bound.
            Rlgl.ActiveTextureSlot(0);
            SetVec3(lit, Loc("lightDir"), list.LightDirection);
            SetVec3(lit, Loc("lightColor"), list.LightColor);
            Raylib.SetShaderValue(lit, Loc("lightIntensity"), list.LightIntensity, ShaderUniformDataType.Float);
            SetVec3(lit, Loc("ambientSky"), list.AmbientSky);
            SetVec3(lit, Loc("ambientGround"), list.AmbientGround);
            Raylib.SetShaderValue(lit, Loc("shadowMap"), ShadowSlot, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(lit, Loc("shadowRadius"), 2, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(lit, Loc("shadowTexel"), 1f / size, ShaderUniformDataType.Float);
            // Scales one texel's world size by the light's depth range of four shadow distances.
            // With a texel of 0.03125 and a distance of 32 this is 0.03125 / 128 × 1.5, about
            // 0.00037.
            Raylib.SetShaderValue(lit, Loc("shadowBias"), list.ShadowWorldTexel / (4f * list.ShadowDistance) * 1.5f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(lit, Loc("shadowNormalOffset"), list.ShadowWorldTexel * 1.5f, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(lit, Loc("lightVP"), Matrix4x4.Transpose(lightViewProj));
            // The inverse view's translation is the camera position; the origin is used if the
            // view cannot be inverted.
            var eye = Matrix4x4.Invert(view, out var inv) ? inv.Translation : Vector3.Zero;
            Raylib.SetShaderValue(lit, Loc("viewPos"), eye, ShaderUniformDataType.Vec3);
            SetVec3(lit, Loc("fogColor"), list.Sky);
            Raylib.SetShaderValue(lit, Loc("fogDensity"), 0.012f, ShaderUniformDataType.Float);
            foreach (var d in opaque) Draw(d, meshes, ref litMaterial, lit, lEmission, lUnlit, lTiling);
            // Flushes pending batched geometry so that it is drawn before depth writes are turned
            // off.
            Rlgl.DrawRenderBatchActive();
            // Transparent items still test against opaque depth but do not write their own, so
            // they blend in the list's far-to-near order without hiding each other.
            Rlgl.DisableDepthMask();
            foreach (var d in transparent) Draw(d, meshes, ref litMaterial, lit, lEmission, lUnlit, lTiling);
            Rlgl.EnableDepthMask();
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Raylib.EndMode3D();
            // Taken on the last frame only, and before EndDrawing swaps away the buffer that is
            // read.
            if (f == warmUp + frames - 1 && Environment.GetEnvironmentVariable("CORVANTH_BENCH_SHOT") is { Length: > 0 } shot)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            // Warm-up frames do the same work but are not stored. With 100 warm-up and 300
            // measured frames, frame 100 goes to times[0] and frame 399 to times[299].
            if (f >= warmUp) times[f - warmUp] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Raylib.CloseWindow();
        return times;
    }

    private readonly record struct Prepared(int Mesh, Matrix4x4 Transform, Color Color, Vector3 Emission, int Unlit, Vector2 Tiling, uint Texture);

    /// <summary>
    /// Item colours already run from 0 to 255, so they are cast directly, unlike the sky colour,
    /// which is scaled by 255.
    /// </summary>
    private static Prepared Prepare(DrawList.Item i, uint texture) => new(i.Mesh, Matrix4x4.Transpose(DrawList.ToMatrix(i.World)),
        new Color((byte)i.Color[0], (byte)i.Color[1], (byte)i.Color[2], (byte)i.Color[3]),
        new Vector3(i.Emission[0], i.Emission[1], i.Emission[2]), i.Unlit ? 1 : 0, new Vector2(i.Tiling[0], i.Tiling[1]), texture);

    private static void Draw(in Prepared d, Mesh[] meshes, ref RlMaterial material, Shader lit, int emission, int unlit, int tiling)
    {
        // Only the id matters for binding, so the size and format are placeholders. Maps is a
        // native pointer, so these writes change the one shared material, which is refilled before
        // each draw.
        material.Maps[0].Texture = new Texture2D { Id = d.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material.Maps[0].Color = d.Color;
        Raylib.SetShaderValue(lit, emission, d.Emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, unlit, d.Unlit, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, tiling, d.Tiling, ShaderUniformDataType.Vec2);
        Raylib.DrawMesh(meshes[d.Mesh], material, d.Transform);
    }

    private static void SetVec3(Shader s, int loc, float[] v) =>
        Raylib.SetShaderValue(s, loc, new Vector3(v[0], v[1], v[2]), ShaderUniformDataType.Vec3);

    /// <summary>
    /// Stands in for BeginMode3D with ready-made matrices. The projection pushed here is popped by
    /// EndMode3D, so each call needs that partner.
    /// </summary>
    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Row-vector matrices stored row by row have the same memory layout as the column-major
        // ones OpenGL reads, so no transpose is needed.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    private static Matrix4x4 Perspective(float fov, float aspect, float near, float far)
    {
        // The field of view is the full vertical angle in degrees, and dividing by 360 gives half
        // of it in radians: 60 degrees gives 1 / tan(30°), about 1.732.
        float f = 1f / MathF.Tan(fov * MathF.PI / 360f);
        // Looks along +Z, with w equal to the view depth. Depth comes out as -1 at near and 1 at
        // far, the OpenGL range.
        return new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (far - near), 1, 0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>
    /// Copies the arrays into memory from Raylib's allocator, which the mesh then holds, and
    /// uploads them as static buffers. Normals must be at least as long as Positions, since one
    /// loop fills both.
    /// </summary>
    private static Mesh Upload(DrawList.MeshArrays a)
    {
        int n = a.Positions.Length / 3;
        var mesh = new Mesh { VertexCount = n, TriangleCount = a.Indices.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(a.Positions.Length * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(a.Normals.Length * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(a.TexCoords.Length * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(a.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < a.Positions.Length; i++) { mesh.Vertices[i] = a.Positions[i]; mesh.Normals[i] = a.Normals[i]; }
        for (int i = 0; i < a.TexCoords.Length; i++) mesh.TexCoords[i] = a.TexCoords[i];
        for (int i = 0; i < a.Indices.Length; i++) mesh.Indices[i] = a.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
