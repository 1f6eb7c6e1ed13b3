using System.Numerics;
using Raylib_cs;

namespace Mortar.Engine.Rendering;

/// <summary>An off-screen picture the 3D scene is drawn into, then stretched over the window: smaller than the window
/// for a render scale below 1, or the window's size so that a post-process filter can smooth its edges.</summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Width of the picture in pixels.</summary>
    public int Width { get; private set; }
    /// <summary>Height of the picture in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Starts drawing into the picture and clears it, when the scale is below 1 or <paramref name="always"/>;
    /// otherwise returns false.</summary>
    public bool Begin(int screenWidth, int screenHeight, float scale, Color clear, bool always = false)
    {
        if (scale >= 0.999f && !always) { Release(); return false; }
        if (scale >= 0.999f) scale = 1f;
        int w = System.Math.Max(1, (int)(screenWidth * scale)), h = System.Math.Max(1, (int)(screenHeight * scale));
        if (_target.Id == 0 || w != Width || h != Height)
        {
            // Recreated on window resizes and quality changes only.
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Width = w; Height = h;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(clear);
        return true;
    }

    /// <summary>Ends drawing into the picture and draws it over the whole window, through a filter shader if given.</summary>
    public void EndAndPresent(int screenWidth, int screenHeight, Shader? filter = null)
    {
        Raylib.EndTextureMode();
        // Copied without blending: transparent surfaces left alpha below 1 in the picture, which is not see-through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (filter is { } f) Raylib.BeginShaderMode(f);
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero, 0f, Color.White);
        if (filter is not null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        Width = Height = 0;
    }

    /// <inheritdoc/>
    public void Dispose() => Release();
}
