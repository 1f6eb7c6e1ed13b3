using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// Every visible graphic in draw order: sorting canvases by order (ties by hierarchy order), each canvas's
/// content depth first. Pointer hits walk the same list from the top.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> _items = new();
    private readonly List<Canvas> _canvases = new();

    private struct Context
    {
        public float Alpha;
        public bool Blocks;
        public bool Raycaster;
        public RectF? Clip;
    }

    /// <summary>The graphics of the last <see cref="Build"/>, bottom first.</summary>
    public IReadOnlyList<UiDrawItem> Items => _items;

    /// <summary>Collects the graphics of every enabled canvas as the hierarchy stands now.</summary>
    public void Build()
    {
        _items.Clear();
        CanvasRegistry.GetSortingCanvases(_canvases);
        foreach (var canvas in _canvases)
            Visit(canvas.SceneObject, canvas, Inherit(canvas.SceneObject), start: true);
    }

    /// <summary>The topmost hittable graphic under a window position, or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (!it.Raycastable) continue;
            if (it.Clip is { } clip && !clip.Contains(screenPosition.X, screenPosition.Y)) continue;
            if (it.Graphic.IsDestroyed || !it.Graphic.IsActiveAndEnabled) continue;
            if (it.Graphic.IsRaycastLocationValid(screenPosition)) return it.Graphic;
        }
        return null;
    }

    /// <summary>The entry of a graphic, when it is in the list.</summary>
    public UiDrawItem? Find(Graphic g)
    {
        foreach (var it in _items) if (it.Graphic == g) return it;
        return null;
    }

    // A nested sorting canvas still takes the alpha, blocking and clipping of what lies above it.
    private static Context Inherit(SceneObject start)
    {
        var ctx = new Context { Alpha = 1f, Blocks = true };
        bool groupsDone = false;
        for (var t = start.Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!groupsDone && o.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                ctx.Alpha *= g.Alpha;
                ctx.Blocks &= g.BlocksRaycasts;
                groupsDone = g.IgnoreParentGroups;
            }
            if (o.GetComponent<RectMask>() is { Enabled: true } m)
                ctx.Clip = ctx.Clip is { } c ? UiGeometry.Intersect(c, m.ScreenRect) : m.ScreenRect;
        }
        return ctx;
    }

    private void Visit(SceneObject o, Canvas sorting, Context ctx, bool start)
    {
        if (!start)
        {
            if (!o.ActiveSelf) return;
            if (o.GetComponent<Canvas>() is { } nested)
            {
                if (!nested.Enabled || nested.OverrideSorting) return;
                ctx.Raycaster = HasRaycaster(o);
            }
        }
        else ctx.Raycaster = HasRaycaster(o);

        if (o.GetComponent<CanvasGroup>() is { Enabled: true } g)
        {
            if (g.IgnoreParentGroups) { ctx.Alpha = g.Alpha; ctx.Blocks = g.BlocksRaycasts; }
            else { ctx.Alpha *= g.Alpha; ctx.Blocks &= g.BlocksRaycasts; }
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed) continue;
            bool hit = gr.RaycastTarget && ctx.Raycaster && ctx.Blocks && ctx.Alpha > 0f;
            _items.Add(new UiDrawItem(gr, ctx.Alpha, ctx.Clip, hit, sorting));
        }
        if (o.GetComponent<RectMask>() is { Enabled: true } mask)
            ctx.Clip = ctx.Clip is { } c ? UiGeometry.Intersect(c, mask.ScreenRect) : mask.ScreenRect;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, sorting, ctx, start: false);
    }

    private static bool HasRaycaster(SceneObject o) => o.GetComponent<GraphicRaycaster>() is { Enabled: true };
}
