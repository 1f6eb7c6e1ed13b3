using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>The enabled canvases, and the sorting canvases in draw order.</summary>
internal static class CanvasRegistry
{
    private static readonly List<Canvas> s_Canvases = new();
    private static readonly List<(Canvas Canvas, int[] Path)> s_Sort = new();

    public static void Add(Canvas c) { if (!s_Canvases.Contains(c)) s_Canvases.Add(c); }

    public static void Remove(Canvas c) => s_Canvases.Remove(c);

    /// <summary>Every enabled canvas that orders its own content, bottom first.</summary>
    public static void GetSortingCanvases(List<Canvas> result)
    {
        result.Clear();
        s_Sort.Clear();
        s_Canvases.RemoveAll(c => c.IsDestroyed);
        foreach (var c in s_Canvases)
            if (c.IsActiveAndEnabled && c.IsSortingCanvas && !HasDisabledCanvasAbove(c))
                s_Sort.Add((c, HierarchyPath(c.SceneObject)));
        s_Sort.Sort((a, b) =>
        {
            int byOrder = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return byOrder != 0 ? byOrder : ComparePaths(a.Path, b.Path);
        });
        foreach (var (c, _) in s_Sort) result.Add(c);
        s_Sort.Clear();
    }

    // A disabled canvas hides everything under it, nested sorting canvases included.
    private static bool HasDisabledCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } p && !p.Enabled) return true;
        return false;
    }

    /// <summary>Scene index, root index and sibling indices from the root down: depth-first order when compared.</summary>
    public static int[] HierarchyPath(SceneObject o)
    {
        var path = new List<int>();
        var t = o.Transform;
        while (t.Parent is not null) { path.Add(t.GetSiblingIndex()); t = t.Parent; }
        var root = t.SceneObject;
        var scenes = World.Current?.Scenes;
        int sceneIndex = int.MaxValue, rootIndex = 0;
        if (root.Scene is { } s && scenes is not null)
        {
            for (int i = 0; i < scenes.Count; i++) if (scenes[i] == s) { sceneIndex = i; break; }
            rootIndex = IndexOf(s.Roots, root);
        }
        path.Add(rootIndex);
        path.Add(sceneIndex);
        path.Reverse();
        return path.ToArray();
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == o) return i;
        return int.MaxValue;
    }

    public static int ComparePaths(int[] a, int[] b)
    {
        int n = System.Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            int c = a[i].CompareTo(b[i]);
            if (c != 0) return c;
        }
        return a.Length.CompareTo(b.Length);
    }
}
