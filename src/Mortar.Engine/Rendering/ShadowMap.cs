using Mortar.Engine.Core;
using Raylib_cs;

namespace Mortar.Engine.Rendering;

/// <summary>A depth-only framebuffer the directional light's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Edge in texels; 0 when there is none.</summary>
    public int Size { get; private set; }

    /// <summary>Whether the map can be drawn into and sampled.</summary>
    public bool Valid => _target.Id != 0;

    /// <summary>The framebuffer, with the size raylib's texture mode reads its viewport from.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>The depth texture to sample.</summary>
    public uint DepthTexture => _target.Depth.Id;

    /// <summary>Makes the map this size (0 releases it).</summary>
    public void Resize(int size)
    {
        if (size == Size && (Valid || size == 0)) return;
        Release();
        Size = size;
        if (size <= 0) return;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            EngineLog.Write("engine", LogLevel.Error, "Shadow map framebuffer could not be created; drawing without shadows.");
            return;
        }
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Gl.UseDepth16(depth, size);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            EngineLog.Write("engine", LogLevel.Error, $"Shadow map framebuffer {size}x{size} is incomplete; drawing without shadows.");
            Rlgl.UnloadFramebuffer(fbo);
            return;
        }
        if (!Gl.UseDepthComparison(depth))
        {
            EngineLog.Write("engine", LogLevel.Error, "Shadow map depth comparison is not available; drawing without shadows.");
            Rlgl.UnloadFramebuffer(fbo);
            return;
        }
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private void Release()
    {
        // Unloading the framebuffer also deletes its attached depth texture.
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        Size = 0;
    }

    /// <inheritdoc/>
    public void Dispose() => Release();
}
