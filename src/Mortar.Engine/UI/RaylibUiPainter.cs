/*
 * Turns painter calls into raylib draws: quads and glyphs use raylib's own draw calls, while fans
 * are sent vertex by vertex through rlgl. The clip rectangle is the one thing remembered between
 * calls, so a scissor set by SetClip applies to later draws until another value, or null, replaces
 * it.
 */
using System.Numerics;
using Mortar.Engine.Math;
using Raylib_cs;

namespace Mortar.Engine.UI;

/// <summary>Draws UI with raylib on the window host.</summary>
internal sealed class RaylibUiPainter : IUiPainter
{
    private const int RlTriangles = 0x0004;
    /// <summary>
    /// The clip now in force; null means this painter has no scissor mode open.
    /// </summary>
    private RectF? _clip;

    public void DrawQuad(Sprite? sprite, RectF source, RectF dest, ColorF color)
    {
        var c = ToColor(color);
        var d = new Rectangle(dest.X, dest.Y, dest.Width, dest.Height);
        // A sprite whose texture can't be had is drawn like a null one, as a solid rectangle.
        if (sprite is not null && sprite.TryGetTexture(out var tex))
            Raylib.DrawTexturePro(tex, new Rectangle(source.X, source.Y, source.Width, source.Height), d, Vector2.Zero, 0f, c);
        else
            Raylib.DrawRectangleRec(d, c);
    }

    public void DrawFan(Sprite? sprite, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texCoords, ColorF color)
    {
        // Texture coordinates are indexed alongside the points even without a sprite, so both
        // spans need the same length.
        if (points.Length < 3) return;
        bool textured = sprite is not null && sprite.TryGetTexture(out _);
        Texture2D tex = default;
        if (textured) sprite!.TryGetTexture(out tex);
        var c = ToColor(color);
        // Begin resets the batch's texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Five points give three triangles: 0-1-2, 0-2-3 and 0-3-4.
        for (int i = 1; i + 1 < points.Length; i++)
        {
            int a = i, b = i + 1;
            // Raylib culls triangles that are clockwise on screen.
            var e1 = points[a] - points[0];
            var e2 = points[b] - points[0];
            // With Y down, a positive cross product means clockwise: edges (1,0) and (0,1) give 1,
            // so the two outer points swap.
            if (e1.X * e2.Y - e1.Y * e2.X > 0) (a, b) = (b, a);
            Vertex(points[0], texCoords[0], textured, tex);
            Vertex(points[a], texCoords[a], textured, tex);
            Vertex(points[b], texCoords[b], textured, tex);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv, bool textured, Texture2D tex)
    {
        // Texture pixels become fractions: 32 in a 64-pixel-wide texture is 0.5.
        if (textured) Rlgl.TexCoord2f(uv.X / tex.Width, uv.Y / tex.Height);
        else Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawGlyph(FontAsset font, int codepoint, Vector2 position, float pixelSize, ColorF color)
    {
        if (!font.TryGetFont(out var f)) return;
        // Whole-pixel pen positions keep the glyph edges sharp.
        Raylib.DrawTextCodepoint(f, codepoint, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), pixelSize, ToColor(color));
    }

    public void SetClip(RectF? clip)
    {
        if (clip == _clip) return;
        if (_clip is not null) Raylib.EndScissorMode();
        _clip = clip;
        if (clip is { } r)
        {
            int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
            // Edges round outward so partly covered pixels stay visible: X 10.4 with width 5.2
            // gives x 10 and w 6.
            int w = System.Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), h = System.Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    private static Color ToColor(ColorF c)
    {
        var b = c.ToColor32();
        return new Color(b.R, b.G, b.B, b.A);
    }
}
