using System.Numerics;
using Mortar.Engine.Math;

namespace Mortar.Engine.UI;

/// <summary>Draws a sprite (or a solid colour without one): stretched, nine-sliced, or partly filled.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private string? _spritePath;
    private bool _pathResolved;
    private float _fillAmount = 1f;
    private readonly Vector2[] _fanPoints = new Vector2[8];
    private readonly Vector2[] _fanUvs = new Vector2[8];

    /// <summary>The picture; null draws a solid quad in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (_sprite is null && !_pathResolved && _spritePath is not null)
            {
                _pathResolved = true;
                _sprite = SpriteCache.Get(_spritePath);
            }
            return _sprite;
        }
        set { _sprite = value; _pathResolved = true; }
    }

    /// <summary>A PNG path (from the content root) the sprite is loaded from on first use; for templates.</summary>
    public string? SpritePath
    {
        get => _spritePath;
        set
        {
            // Copying an image sets the path after the sprite: an unchanged path keeps the sprite.
            if (value == _spritePath) return;
            _spritePath = value;
            _sprite = null;
            _pathResolved = false;
        }
    }

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>The drawn fraction 0..1 of a filled image.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = System.Math.Clamp(value, 0f, 1f); }

    /// <summary>The direction a filled image grows in.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill sweeps clockwise on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A nine-slice border (left, bottom, right, top, in sprite pixels) used instead of the sprite's own when not zero.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Sprite pixels per canvas unit for the slice borders; 2 draws the corners at half size.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <inheritdoc/>
    public override void Draw(IUiPainter painter, float alpha)
    {
        var rect = ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = FinalColor(alpha);
        if (color.A <= 0f) return;
        var sprite = Sprite;
        var source = sprite?.SourceRect ?? new RectF(0, 0, 1, 1);
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && EffectiveBorder(sprite) != Vector4.Zero:
                DrawSliced(painter, sprite, rect, color);
                break;
            case ImageType.Filled:
                if (PreserveAspect && sprite is not null) rect = FitAspect(rect, sprite);
                DrawFilled(painter, sprite, source, rect, color);
                break;
            default:
                if (PreserveAspect && sprite is not null) rect = FitAspect(rect, sprite);
                painter.DrawQuad(sprite, source, rect, color);
                break;
        }
    }

    private Vector4 EffectiveBorder(Sprite s) => SliceBorder != Vector4.Zero ? SliceBorder : s.Border;

    private static RectF FitAspect(RectF r, Sprite s)
    {
        if (s.Width <= 0 || s.Height <= 0) return r;
        float aspect = s.Width / s.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    private void DrawSliced(IUiPainter painter, Sprite sprite, RectF dest, ColorF color)
    {
        var src = sprite.SourceRect;
        var b = EffectiveBorder(sprite);
        float l = b.X, bottom = b.Y, r = b.Z, top = b.W;
        float k = CanvasScale / (PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f);
        float dl = l * k, dr = r * k, dt = top * k, db = bottom * k;
        // A rectangle smaller than its corners shrinks them proportionally instead of overlapping.
        if (dl + dr > dest.Width && dl + dr > 0) { float f = dest.Width / (dl + dr); dl *= f; dr *= f; }
        if (dt + db > dest.Height && dt + db > 0) { float f = dest.Height / (dt + db); dt *= f; db *= f; }

        Span<float> sx = stackalloc float[] { src.X, src.X + l, src.X + src.Width - r, src.X + src.Width };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + top, src.Y + src.Height - bottom, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float dw = dx[col + 1] - dx[col], dh = dy[row + 1] - dy[row];
                if (dw <= 0.01f || dh <= 0.01f) continue;
                painter.DrawQuad(sprite,
                    new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                    new RectF(dx[col], dy[row], dw, dh), color);
            }
    }

    private void DrawFilled(IUiPainter painter, Sprite? sprite, RectF src, RectF dest, ColorF color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                    painter.DrawQuad(sprite, new RectF(src.X + src.Width * (1 - f), src.Y, src.Width * f, src.Height),
                        new RectF(dest.X + dest.Width * (1 - f), dest.Y, dest.Width * f, dest.Height), color);
                else
                    painter.DrawQuad(sprite, new RectF(src.X, src.Y, src.Width * f, src.Height),
                        new RectF(dest.X, dest.Y, dest.Width * f, dest.Height), color);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                    painter.DrawQuad(sprite, new RectF(src.X, src.Y, src.Width, src.Height * f),
                        new RectF(dest.X, dest.Y, dest.Width, dest.Height * f), color);
                else
                    painter.DrawQuad(sprite, new RectF(src.X, src.Y + src.Height * (1 - f), src.Width, src.Height * f),
                        new RectF(dest.X, dest.Y + dest.Height * (1 - f), dest.Width, dest.Height * f), color);
                break;
            default:
                if (f >= 1f) { painter.DrawQuad(sprite, src, dest, color); break; }
                int n = RadialFan.Build(dest, f, FillOrigin, FillClockwise, _fanPoints);
                for (int i = 0; i < n; i++)
                {
                    float u = (_fanPoints[i].X - dest.X) / dest.Width, v = (_fanPoints[i].Y - dest.Y) / dest.Height;
                    _fanUvs[i] = new Vector2(src.X + u * src.Width, src.Y + v * src.Height);
                }
                painter.DrawFan(sprite, _fanPoints.AsSpan(0, n), _fanUvs.AsSpan(0, n), color);
                break;
        }
    }
}
