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

    /// <summary>Base colour, multiplied with the texture. Its alpha is the opacity of transparent materials.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Picture path relative to <see cref="Core.Application.ContentRoot"/>, or null for none. Loaded once and shared.</summary>
    public string? Texture
    {
        get => _texture;
        set { _texture = value; TextureOwner = 0; }
    }

    /// <summary>Light the surface gives off by itself, added after lighting (black: none).</summary>
    public ColorF Emission { get; set; } = new(0, 0, 0, 1);

    /// <summary>Draws the colour as it is, without light or shadow.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blends with what is behind by the colour's alpha; drawn after opaque surfaces, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>How many times the texture repeats across the surface on each axis.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    // The renderer's texture cache remembers its answer here, so a frame does no path lookups.
    internal int TextureOwner;
    internal uint TextureId;
}
