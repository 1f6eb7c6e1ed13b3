/*
 * Draws the live particles of the shown emitters as textured quads that face the camera and add
 * their light to the picture. The constructor paints a round glow texture once, and Dispose
 * releases it. Draw changes the blend, depth and culling state, batches two quads per particle, a
 * wide faint halo and a small bright core, then restores the state. It only reads the particles;
 * the emitters move them in their own update.
 */
using System.Numerics;
using Mortar.Engine.Math;
using Raylib_cs;

namespace Mortar.Engine.Rendering;

/// <summary>Draws every <see cref="ParticleEmitter"/> as camera-facing glow quads, added onto the scene.</summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int GlowSize = 64;
    private const float HaloScale = 3f;
    private readonly Texture2D _glow;

    public ParticleRenderer()
    {
        var image = new Image
        {
            Width = GlowSize,
            Height = GlowSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc(GlowSize * GlowSize * 4),
        };
        var px = (byte*)image.Data;
        for (int y = 0; y < GlowSize; y++)
            for (int x = 0; x < GlowSize; x++)
            {
                // Pixel centres map to -1..1, so x = 0 gives about -0.984. Corners lie further
                // than 1 from the middle and are clamped, which makes them fully transparent and
                // hides the quad's square outline.
                float dx = (x + 0.5f) / GlowSize * 2f - 1f, dy = (y + 0.5f) / GlowSize * 2f - 1f;
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // A soft round falloff with a hot middle.
                float a = MathF.Pow(1f - d, 2.2f);
                int i = (y * GlowSize + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        _glow = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_glow, TextureFilter.Bilinear);
    }

    /// <summary>Draws inside an open 3D pass; right and up are the camera's axes in world space.</summary>
    public void Draw(Vector3 right, Vector3 up, double time)
    {
        var emitters = ParticleEmitter.Active;
        if (emitters.Count == 0) return;
        // Batched vertices are drawn with the state in force when they are flushed, so earlier
        // geometry has to go out before that state changes.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        // Particles are still tested against the scene's depth but write none, so they do not cut
        // holes in each other. Adding gives the same sum in any order, so no sorting is needed.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_glow.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.SceneObject.Scene is not { IsLoaded: true } || emitter.AliveCount == 0) continue;
            var origin = emitter.Transform.Position;
            var c = emitter.Color;
            // The core is halfway between the emitter's colour and white: a channel of 0.45
            // becomes 0.725.
            var core = new ColorF(0.5f + 0.5f * c.R, 0.5f + 0.5f * c.G, 0.5f + 0.5f * c.B, c.A);
            foreach (ref readonly var p in emitter.Particles)
            {
                if (!p.Alive) continue;
                float b = p.Brightness(time) * c.A;
                if (b <= 0.002f) continue;
                var pos = origin + p.Offset;
                // Makes room for both quads, four vertices each, so that a full batch is flushed
                // between particles and not inside one.
                Rlgl.CheckRenderBatchLimit(8);
                // Size is a diameter and Quad takes half a width: 0.12 gives 0.18 for the halo and
                // 0.06 for the core.
                Quad(pos, right, up, p.Size * HaloScale * 0.5f, c, b * 0.4f);
                Quad(pos, right, up, p.Size * 0.5f, core, b);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes the glow quads while additive blending and the disabled depth writes still
        // apply; restoring first would draw them with the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private static void Quad(Vector3 pos, Vector3 right, Vector3 up, float half, ColorF color, float alpha)
    {
        var r = right * half; var u = up * half;
        var c = new ColorF(color.R, color.G, color.B, alpha).ToColor32();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Corners run round the edge from bottom left; v is 1 at the bottom because v = 0 is the
        // top of the picture.
        Vertex(pos - r - u, 0, 1);
        Vertex(pos + r - u, 1, 1);
        Vertex(pos + r + u, 1, 0);
        Vertex(pos - r + u, 0, 0);
    }

    private static void Vertex(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <inheritdoc/>
    public void Dispose() => Raylib.UnloadTexture(_glow);
}
