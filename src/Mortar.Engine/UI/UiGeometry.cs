using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>Rectangles of UI objects and the conversion between canvas units and window pixels.</summary>
public static class UiGeometry
{
    /// <summary>The window size in pixels.</summary>
    public static Vector2 ScreenSize
    {
        get { var (w, h) = EngineServices.ScreenSize; return new Vector2(w, h); }
    }

    /// <summary>The rectangle of an object in canvas units: its own RectTransform's, a root canvas's whole area,
    /// or its parent's when it has neither.</summary>
    public static RectF RectOf(SceneObject o)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas) return canvas.CanvasRect;
        var rt = o.GetComponent<RectTransform>();
        var parent = ParentRectOf(o);
        return rt is null ? parent : rt.RectIn(parent);
    }

    /// <summary>The rectangle an object is laid out in: its parent's, or the screen for a loose object.</summary>
    public static RectF ParentRectOf(SceneObject o)
    {
        var p = o.Transform.Parent;
        if (p is not null) return RectOf(p.SceneObject);
        var s = ScreenSize;
        return new RectF(0, 0, s.X, s.Y);
    }

    /// <summary>Canvas units per window pixel inverted: window pixels per canvas unit for this object.</summary>
    public static float ScaleOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsRootCanvas) return c.ScaleFactor;
        }
        return 1f;
    }

    /// <summary>The rectangle of an object in window pixels (top-left origin).</summary>
    public static RectF ScreenRectOf(SceneObject o) => ToScreen(RectOf(o), ScaleOf(o));

    /// <summary>Converts a canvas rectangle (bottom-left origin) to window pixels (top-left origin).</summary>
    public static RectF ToScreen(RectF canvasRect, float scale)
    {
        float screenH = ScreenSize.Y;
        return new RectF(canvasRect.X * scale, screenH - (canvasRect.Y + canvasRect.Height) * scale,
            canvasRect.Width * scale, canvasRect.Height * scale);
    }

    /// <summary>Converts a window pixel position to canvas units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, float scale) =>
        new(screen.X / scale, (ScreenSize.Y - screen.Y) / scale);

    /// <summary>Converts a window pixel movement to canvas units (Y flipped).</summary>
    public static Vector2 ScreenDeltaToCanvas(Vector2 delta, float scale) => new(delta.X / scale, -delta.Y / scale);

    /// <summary>The overlap of two rectangles (empty when they do not touch).</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The centre of a rectangle.</summary>
    public static Vector2 Center(RectF r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);
}
