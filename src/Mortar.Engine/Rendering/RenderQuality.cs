namespace Mortar.Engine.Rendering;

/// <summary>
/// What a quality level changes in the window renderer:
/// <code>
/// level  name        render scale  shadow map  shadow filter   anti-aliasing  fog
///   0    Fastest         0.60        none          -              off         off
///   1    Fast            0.75        none          -              off         off
///   2    Simple          0.75        1024         hard            off         off
///   3    Good            1.00        1024         soft, 3 texels  edge filter off
///   4    Beautiful       1.00        2048         soft, 3 texels  edge filter on
///   5    Fantastic       1.00        2048         soft, 5 texels  edge filter on
/// </code>
/// A render scale below 1 draws the 3D scene into a smaller picture and stretches it; the UI stays sharp.
/// The shadow map of what never moves is drawn once at the given size; what moves goes into a second map of a
/// quarter that size (half for hard shadows) around the view each frame, reaching at most 24 m across. Both maps hold 16-bit depth and compare it
/// in the sampler with linear filtering, so a hard
/// shadow is one lookup and a soft one four, spread as wide as a 3×3 or 5×5 box of texels. Anti-aliasing is a
/// post-process edge filter, which costs a software rasterizer far less than multisampling; a window made with <see cref="Hosting.WindowHost.PreferMultisampling"/> uses 4× MSAA instead.
/// </summary>
/// <param name="Level">The level, 0..5.</param>
/// <param name="ResolutionScale">Fraction of the window's pixels the 3D scene is drawn at.</param>
/// <param name="ShadowMapSize">Edge of the shadow map in texels; 0 means no shadows.</param>
/// <param name="ShadowFilterRadius">Width of the shadow filter in texels each way: 0 one hard sample, 1 and 2 soft.</param>
/// <param name="ShadowDistance">Radius in metres around the view that receives shadows.</param>
/// <param name="AntiAliasing">Whether edges are smoothed (edge filter, or multisampling when the window has it).</param>
/// <param name="Fog">Whether distance fog blends far surfaces into the sky.</param>
public readonly record struct RenderQuality(int Level, float ResolutionScale, int ShadowMapSize, int ShadowFilterRadius,
    float ShadowDistance, bool AntiAliasing, bool Fog)
{
    /// <summary>Whether this level draws shadows.</summary>
    public bool Shadows => ShadowMapSize > 0;

    /// <summary>Filtered lookups per pixel in each shadow map: one for hard shadows, four on the corners of a square as
    /// wide as the filter for soft ones.</summary>
    public int ShadowTaps => ShadowFilterRadius <= 0 ? 1 : 4;

    /// <summary>Filtered lookups per pixel in the map of moving casters.</summary>
    public int DynamicShadowTaps => 1;

    /// <summary>Width in metres of the map of moving casters around the view. It reaches less far than the cached map
    /// at the levels that shadow farther: a moving shadow beyond it is a few pixels, and each caster left out is one
    /// draw less and fewer pixels that look the map up.</summary>
    public float DynamicShadowDistance => System.Math.Min(ShadowDistance, 24f);

    /// <summary>Edge of the map of moving casters, drawn every frame.</summary>
    public int DynamicShadowMapSize => ShadowFilterRadius > 0 ? ShadowMapSize / 4 : ShadowMapSize / 2;

    /// <summary>The settings of a level (clamped to 0..5).</summary>
    public static RenderQuality ForLevel(int level) => System.Math.Clamp(level, 0, Core.Quality.MaxLevel) switch
    {
        0 => new(0, 0.6f, 0, 0, 0f, false, false),
        1 => new(1, 0.75f, 0, 0, 0f, false, false),
        2 => new(2, 0.75f, 1024, 0, 24f, false, false),
        3 => new(3, 1f, 1024, 1, 24f, true, false),
        4 => new(4, 1f, 2048, 1, 32f, true, true),
        _ => new(5, 1f, 2048, 2, 32f, true, true),
    };
}
