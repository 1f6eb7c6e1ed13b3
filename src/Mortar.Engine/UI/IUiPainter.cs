using System.Numerics;
using Mortar.Engine.Math;

namespace Mortar.Engine.UI;

/// <summary>
/// What graphics draw with, in window pixels (top-left origin). The window host's painter draws with the
/// GPU; tests record the calls. Colours are straight (not premultiplied) with the group alpha already applied.
/// </summary>
public interface IUiPainter
{
    /// <summary>Draws a textured quad: <paramref name="source"/> in texture pixels of the sprite, or a solid quad when the sprite is null.</summary>
    void DrawQuad(Sprite? sprite, RectF source, RectF dest, ColorF color);

    /// <summary>Draws a triangle fan around <c>points[0]</c>; texture coordinates in texture pixels (ignored without a sprite).</summary>
    void DrawFan(Sprite? sprite, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texCoords, ColorF color);

    /// <summary>Draws one glyph whose line box starts at <paramref name="position"/>, <paramref name="pixelSize"/> pixels tall.</summary>
    void DrawGlyph(FontAsset font, int codepoint, Vector2 position, float pixelSize, ColorF color);

    /// <summary>Limits drawing to a rectangle, or lifts the limit when null.</summary>
    void SetClip(RectF? clip);
}
