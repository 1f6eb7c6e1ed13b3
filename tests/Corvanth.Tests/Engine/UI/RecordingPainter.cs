/*
 * Collects draw calls in lists, in call order, so that tests can check positions without a
 * renderer.
 */
using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.UI;

namespace Corvanth.Tests.Engine.UI;

/// <summary>Keeps what graphics draw instead of drawing it.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public readonly List<(RectF Source, RectF Dest, ColorF Color)> Quads = new();
    public readonly List<Vector2[]> Fans = new();
    public readonly List<(int Codepoint, Vector2 Position, float Size)> Glyphs = new();

    public void DrawQuad(Sprite? sprite, RectF source, RectF dest, ColorF color) => Quads.Add((source, dest, color));
    /// <summary>
    /// A span can not be stored in a list, so the points are copied into an array.
    /// </summary>
    public void DrawFan(Sprite? sprite, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texCoords, ColorF color) => Fans.Add(points.ToArray());
    public void DrawGlyph(FontAsset font, int codepoint, Vector2 position, float pixelSize, ColorF color) => Glyphs.Add((codepoint, position, pixelSize));
    /// <summary>
    /// Clips are ignored, so the lists also hold what a clip would hide.
    /// </summary>
    public void SetClip(RectF? clip) { }
}
