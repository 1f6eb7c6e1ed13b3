using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// A drawing layer for UI. A root canvas (no canvas above it) covers the window and scales its
/// <see cref="ReferenceResolution"/> to the window, matching width and height by <see cref="MatchWidthOrHeight"/>.
/// Canvases draw by <see cref="SortingOrder"/> (ties by hierarchy order); a nested canvas draws as part of
/// its parent unless <see cref="OverrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    private bool _overrideSorting;

    /// <summary>Draw order among sorting canvases; higher draws on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; CanvasRegistry.Invalidate(); } }
    }

    /// <summary>Whether a nested canvas sorts by its own <see cref="SortingOrder"/> instead of drawing inside its parent.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set { if (_overrideSorting != value) { _overrideSorting = value; CanvasRegistry.Invalidate(); } }
    }

    /// <summary>The layout size the UI is authored for (root canvases only).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales by width, 1 by height, values between blend them logarithmically (root canvases only).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Whether no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Whether this canvas orders its content itself: a root, or a nested canvas with <see cref="OverrideSorting"/>.</summary>
    public bool IsSortingCanvas => OverrideSorting || IsRootCanvas;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var s = UiGeometry.ScreenSize;
            return ComputeScale(s.X, s.Y, root.ReferenceResolution, root.MatchWidthOrHeight);
        }
    }

    /// <summary>The area of a root canvas in canvas units: the window divided by the scale.</summary>
    public RectF CanvasRect
    {
        get
        {
            var s = UiGeometry.ScreenSize;
            float k = ScaleFactor;
            return new RectF(0, 0, s.X / k, s.Y / k);
        }
    }

    /// <summary>The scale of a window of the given size for a reference resolution and width/height match.</summary>
    public static float ComputeScale(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screenWidth / reference.X), logH = MathF.Log2(screenHeight / reference.Y);
        float m = System.Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        CanvasRegistry.Add(this);
        UiRenderer.EnsureRegistered();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => CanvasRegistry.Remove(this);

    // Even a disabled canvas decides whether the canvases under it are roots.
    /// <inheritdoc/>
    protected override void OnDestroy() => CanvasRegistry.Invalidate();
}
