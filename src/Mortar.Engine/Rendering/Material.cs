using System.Numerics;
using Mortar.Engine.Math;

namespace Mortar.Engine.Rendering;

/// <summary>
/// How a surface looks. Templates write it as a nested object:
/// <c>"Material": { "Color": "#C8B89A", "Texture": "Assets/GameMain/Textures/Floor.png", "Tiling": [4, 4] }</c>.
/// Colours are sRGB; the renderer lights them in linear space.
/// </summary>
public sealed class Material
{
    private string? _texture;
    private ColorF _color = ColorF.White;
    private ColorF _emission = new(0, 0, 0, 1);
    private bool _unlit, _transparent;
    private Vector2 _tiling = Vector2.One;

    /// <summary>Base colour, multiplied with the texture. Its alpha is the opacity of transparent materials.</summary>
    public ColorF Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Picture path relative to <see cref="Core.Application.ContentRoot"/>, or null for none. Loaded once and shared.</summary>
    public string? Texture
    {
        get => _texture;
        set { _texture = value; TextureOwner = null; Version++; }
    }

    /// <summary>Light the surface gives off by itself, added after lighting (black: none).</summary>
    public ColorF Emission { get => _emission; set { _emission = value; Version++; } }

    /// <summary>Draws the colour as it is, without light or shadow.</summary>
    public bool Unlit { get => _unlit; set { _unlit = value; Version++; } }

    /// <summary>Blends with what is behind by the colour's alpha; drawn after opaque surfaces, far to near.</summary>
    public bool Transparent { get => _transparent; set { _transparent = value; Version++; } }

    /// <summary>How many times the texture repeats across the surface on each axis.</summary>
    public Vector2 Tiling { get => _tiling; set { _tiling = value; Version++; } }

    /// <summary>Bumped by every change, so that merged meshes notice a surface that changed its look.</summary>
    internal int Version;

    // The renderer's texture cache remembers its answer here, so a frame does no path lookups.
    internal object? TextureOwner;
    internal uint TextureId;
}
