using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// Finds UI controls and reports where and whether they are shown, for automation scripts.
/// Each call brings the layout up to date first.
/// </summary>
public static class UiQuery
{
    /// <summary>Every object with this name under <paramref name="root"/> (itself included), depth first, inactive ones too.</summary>
    public static List<SceneObject> FindAll(SceneObject root, string name)
    {
        var list = new List<SceneObject>();
        Collect(root, name, list);
        return list;
    }

    /// <summary>The <paramref name="index"/>-th (0-based, depth-first) object with this name under <paramref name="root"/>, or null.</summary>
    public static SceneObject? Find(SceneObject root, string name, int index = 0)
    {
        var all = FindAll(root, name);
        return index >= 0 && index < all.Count ? all[index] : null;
    }

    /// <summary>
    /// Resolves "FORM/NAME#K": FORM is an object of that name anywhere in the world (an active one first),
    /// each further segment is searched depth first under the previous one, and "#K" picks the K-th match (0-based).
    /// </summary>
    public static SceneObject? Resolve(string path)
    {
        var world = World.Current;
        if (world is null || string.IsNullOrWhiteSpace(path)) return null;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var (firstName, firstIndex) = SplitIndex(parts[0]);
        var roots = new List<SceneObject>();
        foreach (var s in world.Scenes)
            foreach (var o in s.AllObjects())
                if (o.Name == firstName) roots.Add(o);
        roots.Sort((a, b) => b.ActiveInHierarchy.CompareTo(a.ActiveInHierarchy));
        if (firstIndex >= roots.Count) return null;
        var current = roots[firstIndex];
        for (int i = 1; i < parts.Length && current is not null; i++)
        {
            var (name, index) = SplitIndex(parts[i]);
            var all = new List<SceneObject>();
            foreach (var c in current.Transform.Children) Collect(c.SceneObject, name, all);
            current = index < all.Count ? all[index] : null;
        }
        return current;
    }

    /// <summary>The control's rectangle in window pixels.</summary>
    public static RectF GetScreenRect(SceneObject o)
    {
        UiLayout.Refresh();
        return UiGeometry.ScreenRectOf(o);
    }

    /// <summary>The centre of the control in window pixels (where a click should go).</summary>
    public static Vector2 GetScreenCenter(SceneObject o) => UiGeometry.Center(GetScreenRect(o));

    /// <summary>The product of the canvas-group alphas on the object and above it.</summary>
    public static float GetEffectiveAlpha(SceneObject o) => CanvasGroup.EffectiveAlpha(o);

    /// <summary>
    /// Whether the control can be seen: active in the hierarchy, under enabled canvases, effective alpha above 0,
    /// and some of its rectangle on screen and inside the viewports that clip it.
    /// </summary>
    public static bool IsShown(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return false;
        bool underCanvas = false;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
            {
                if (!c.Enabled) return false;
                underCanvas = true;
            }
        if (!underCanvas || GetEffectiveAlpha(o) <= 0f) return false;
        var r = GetScreenRect(o);
        var s = UiGeometry.ScreenSize;
        var visible = UiGeometry.Intersect(r, new RectF(0, 0, s.X, s.Y));
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is { Enabled: true } m) visible = UiGeometry.Intersect(visible, m.ScreenRect);
        return visible.Width > 0f && visible.Height > 0f;
    }

    /// <summary>The object of the topmost hittable graphic at a window position, or null.</summary>
    public static SceneObject? HitTest(Vector2 screenPosition)
    {
        UiLayout.Refresh();
        var list = new UiDrawList();
        list.Build();
        return list.Raycast(screenPosition)?.SceneObject;
    }

    /// <summary>Whether a press at the control's centre would reach it (or one of its children): shown and not covered.</summary>
    public static bool IsClickable(SceneObject o)
    {
        if (!IsShown(o)) return false;
        var hit = HitTest(GetScreenCenter(o));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == o) return true;
        return false;
    }

    private static void Collect(SceneObject o, string name, List<SceneObject> list)
    {
        if (o.Name == name) list.Add(o);
        foreach (var c in o.Transform.Children) Collect(c.SceneObject, name, list);
    }

    private static (string Name, int Index) SplitIndex(string part)
    {
        int hash = part.LastIndexOf('#');
        if (hash > 0 && int.TryParse(part[(hash + 1)..], out var k) && k >= 0) return (part[..hash], k);
        return (part, 0);
    }
}
