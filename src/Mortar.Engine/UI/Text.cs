using System.Numerics;
using Mortar.Engine.Math;

namespace Mortar.Engine.UI;

/// <summary>
/// A text label: wrapped and aligned inside its rectangle. <see cref="FontSize"/> is an em size in canvas
/// units; <see cref="BestFit"/> shrinks the size (down to <see cref="BestFitMinSize"/>) until the text fits.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private readonly TextLayout _drawLayout = new();
    private readonly TextLayout _measureLayout = new();
    private LayoutKey _drawKey, _measureKey;
    private FitKey _fitKey;
    private float _fitSize;

    private readonly record struct LayoutKey(string Text, FontAsset? Font, int FontVersion, float Size, float Width, bool Wrap, float Spacing);

    private readonly record struct FitKey(LayoutKey Layout, float MinSize, float Height);

    /// <summary>The text shown; line feeds start new lines.</summary>
    public string Value { get => _value; set => _value = value ?? ""; }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Where the text block sits in the rectangle, and how lines align.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line step as a multiple of the line box.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the size until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>The smallest size <see cref="BestFit"/> goes down to.</summary>
    public float BestFitMinSize { get; set; } = 10f;

    /// <summary>Draws heavier strokes (a second pass slightly to the right).</summary>
    public bool Bold { get; set; }

    /// <summary>A shadow or outline behind the glyphs.</summary>
    public TextEffect Effect { get; set; } = TextEffect.None;

    /// <summary>Colour of the shadow or outline.</summary>
    public ColorF EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the shadow (or outline thickness) in canvas units; +Y is up.</summary>
    public Vector2 EffectDistance { get; set; } = new(2f, -2f);

    /// <summary>The font; null uses <see cref="UiFonts.Default"/>.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>The font actually used.</summary>
    public FontAsset ActiveFont => Font ?? UiFonts.Default;

    /// <summary>Height the text needs at a width (canvas units).</summary>
    public float GetPreferredHeight(float width) => Measure(width, FontSize).Height;

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float GetPreferredWidth() => Measure(0f, FontSize, noWrap: true).Width;

    /// <summary>The size drawn now: <see cref="FontSize"/>, or smaller with <see cref="BestFit"/>.</summary>
    public float GetDrawnFontSize()
    {
        if (!BestFit) return FontSize;
        var r = UiGeometry.RectOf(SceneObject);
        return FitSize(r.Width, r.Height);
    }

    /// <summary>The layout drawn now, for the rectangle's current width.</summary>
    public TextLayout GetLayout()
    {
        var r = UiGeometry.RectOf(SceneObject);
        float size = BestFit ? FitSize(r.Width, r.Height) : FontSize;
        return Layout(_drawLayout, ref _drawKey, r.Width, size, false);
    }

    private float FitSize(float width, float height)
    {
        // The search lays the text out many times; remember its answer until something changes.
        var font = ActiveFont;
        var key = new FitKey(new LayoutKey(_value, font, font.Version, FontSize, width, Wrap, LineSpacing), BestFitMinSize, height);
        if (key == _fitKey) return _fitSize;
        _fitSize = SearchFitSize(width, height);
        _fitKey = key with { Layout = key.Layout with { FontVersion = font.Version } };
        return _fitSize;
    }

    private float SearchFitSize(float width, float height)
    {
        float min = MathF.Min(BestFitMinSize, FontSize);
        for (float size = FontSize; size > min; size -= 1f)
        {
            var l = Measure(width, size);
            if (l.Height <= height + 0.01f && (Wrap || l.Width <= width + 0.01f)) return size;
        }
        return min;
    }

    private TextLayout Measure(float width, float size, bool noWrap = false) =>
        Layout(_measureLayout, ref _measureKey, width, size, noWrap);

    private TextLayout Layout(TextLayout layout, ref LayoutKey key, float width, float size, bool noWrap)
    {
        var font = ActiveFont;
        bool wrap = Wrap && !noWrap;
        var k = new LayoutKey(_value, font, font.Version, size, wrap ? width : 0f, wrap, LineSpacing);
        if (k == key) return layout;
        layout.Build(_value, font, size, width, wrap, LineSpacing);
        // The build may have asked the font for new glyphs, which bumps its version.
        key = k with { FontVersion = font.Version };
        return layout;
    }

    /// <inheritdoc/>
    public override void Draw(IUiPainter painter, float alpha)
    {
        if (_value.Length == 0) return;
        var color = FinalColor(alpha);
        if (color.A <= 0f) return;
        var layout = GetLayout();
        var font = ActiveFont;
        var canvasRect = UiGeometry.RectOf(SceneObject);
        var screen = ScreenRect;
        float s = CanvasScale;
        if (Effect != TextEffect.None)
        {
            var ec = new ColorF(EffectColor.R, EffectColor.G, EffectColor.B, EffectColor.A * color.A);
            var d = new Vector2(EffectDistance.X * s, -EffectDistance.Y * s);
            if (Effect == TextEffect.Shadow) DrawGlyphs(painter, layout, font, canvasRect, screen, s, d, ec);
            else
                for (int i = 0; i < 4; i++)
                    DrawGlyphs(painter, layout, font, canvasRect, screen, s, new Vector2(i % 2 == 0 ? d.X : -d.X, i < 2 ? d.Y : -d.Y), ec);
        }
        DrawGlyphs(painter, layout, font, canvasRect, screen, s, Vector2.Zero, color);
    }

    private void DrawGlyphs(IUiPainter painter, TextLayout layout, FontAsset font, RectF rect, RectF screen, float s, Vector2 offset, ColorF color)
    {
        float pixelSize = layout.LineBox * s;
        float boldShift = Bold ? MathF.Max(1f, layout.FontSize * s * 0.04f) : 0f;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch { 0 => 0f, 1 => (rect.Height - layout.Height) / 2f, _ => rect.Height - layout.Height };
        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = col switch { 0 => 0f, 1 => (rect.Width - line.Width) / 2f, _ => rect.Width - line.Width };
            float y = screen.Y + (top + li * layout.LineStep) * s + offset.Y;
            float pen = screen.X + x * s + offset.X;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                int cp = layout.Codepoints[i];
                if (cp != ' ' && cp != '\n')
                {
                    painter.DrawGlyph(font, cp, new Vector2(pen, y), pixelSize, color);
                    if (boldShift > 0f) painter.DrawGlyph(font, cp, new Vector2(pen + boldShift, y), pixelSize, color);
                }
                pen += layout.Advances[i] * s;
            }
        }
    }
}
