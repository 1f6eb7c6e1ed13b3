using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// The enabled canvases, and the sorting canvases in draw order. The order is worked out again only when
/// a canvas comes or goes, changes its sorting, or the hierarchy changes; the layout pass, every hit test
/// and the renderer ask for it each frame.
/// </summary>
internal static class CanvasRegistry
{
    private static readonly SortEntryComparer Comparer = new();
    private static State S => RunContext.Current.Canvases;

    /// <summary>One run's canvases and their last sort.</summary>
    internal sealed class State
    {
        public readonly List<Canvas> Canvases = new();
        public readonly List<SortEntry> Entries = new();
        public readonly List<SortEntry> Sorted = new();
        public int Version;
        public int SortedVersion = -1;
        public int SortedHierarchyVersion;
        public World? SortedWorld;
        public int SortedSceneCount;
    }

    // Reused between sorts: the canvas, its hierarchy path and the scene its root was in.
    internal sealed class SortEntry
    {
        public Canvas Canvas = null!;
        public int[] Path = new int[8];
        public int Length;
        public SceneObject Root = null!;
        public EngineScene? RootScene;
    }

    private sealed class SortEntryComparer : IComparer<SortEntry>
    {
        public int Compare(SortEntry? a, SortEntry? b)
        {
            int byOrder = a!.Canvas.SortingOrder.CompareTo(b!.Canvas.SortingOrder);
            return byOrder != 0 ? byOrder : ComparePaths(a.Path, a.Length, b.Path, b.Length);
        }
    }

    public static void Add(Canvas c)
    {
        if (!S.Canvases.Contains(c)) S.Canvases.Add(c);
        Invalidate();
    }

    public static void Remove(Canvas c)
    {
        S.Canvases.Remove(c);
        Invalidate();
    }

    /// <summary>Call when anything that decides which canvases sort, or in what order, has changed.</summary>
    public static void Invalidate() => S.Version++;

    /// <summary>Every enabled canvas that orders its own content, bottom first.</summary>
    public static void GetSortingCanvases(List<Canvas> result)
    {
        if (!IsSortedCurrent()) Sort();
        result.Clear();
        for (int i = 0; i < S.Sorted.Count; i++) result.Add(S.Sorted[i].Canvas);
    }

    // Roots and scenes are only ever appended or removed, which keeps the order of the others. Re-parenting
    // and removed children show in the hierarchy version; a loose tree placed into a scene shows in its root's scene.
    private static bool IsSortedCurrent()
    {
        if (S.SortedVersion != S.Version || S.SortedHierarchyVersion != Transform.HierarchyVersion) return false;
        var world = World.Current;
        if (world != S.SortedWorld || (world?.Scenes.Count ?? 0) != S.SortedSceneCount) return false;
        for (int i = 0; i < S.Sorted.Count; i++)
        {
            var e = S.Sorted[i];
            if (e.Canvas.IsDestroyed || e.Root.Scene != e.RootScene) return false;
        }
        return true;
    }

    private static void Sort()
    {
        S.Canvases.RemoveAll(static c => c.IsDestroyed);
        S.Sorted.Clear();
        int used = 0;
        for (int i = 0; i < S.Canvases.Count; i++)
        {
            var c = S.Canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsSortingCanvas || HasDisabledCanvasAbove(c)) continue;
            if (used == S.Entries.Count) S.Entries.Add(new SortEntry());
            var e = S.Entries[used++];
            e.Canvas = c;
            e.Root = FillPath(c.SceneObject, ref e.Path, out e.Length);
            e.RootScene = e.Root.Scene;
            S.Sorted.Add(e);
        }
        S.Sorted.Sort(Comparer);
        // Entries past the ones in use keep no canvases alive.
        for (int i = used; i < S.Entries.Count; i++) { S.Entries[i].Canvas = null!; S.Entries[i].Root = null!; S.Entries[i].RootScene = null; }
        S.SortedVersion = S.Version;
        S.SortedHierarchyVersion = Transform.HierarchyVersion;
        S.SortedWorld = World.Current;
        S.SortedSceneCount = S.SortedWorld?.Scenes.Count ?? 0;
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
        var path = Array.Empty<int>();
        FillPath(o, ref path, out int length);
        return path.Length == length ? path : path[..length];
    }

    // Writes the path into the buffer (grown when too short) and returns the root object.
    private static SceneObject FillPath(SceneObject o, ref int[] path, out int length)
    {
        int depth = 0;
        var t = o.Transform;
        while (t.Parent is not null) { depth++; t = t.Parent; }
        length = depth + 2;
        if (path.Length < length) path = new int[System.Math.Max(length, path.Length * 2)];
        var root = t.SceneObject;
        var scenes = World.Current?.Scenes;
        int sceneIndex = int.MaxValue, rootIndex = 0;
        if (root.Scene is { } s && scenes is not null)
        {
            for (int i = 0; i < scenes.Count; i++) if (scenes[i] == s) { sceneIndex = i; break; }
            rootIndex = IndexOf(s.Roots, root);
        }
        path[0] = sceneIndex;
        path[1] = rootIndex;
        int k = length - 1;
        for (t = o.Transform; t.Parent is not null; t = t.Parent) path[k--] = t.GetSiblingIndex();
        return root;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == o) return i;
        return int.MaxValue;
    }

    public static int ComparePaths(int[] a, int[] b) => ComparePaths(a, a.Length, b, b.Length);

    private static int ComparePaths(int[] a, int aLength, int[] b, int bLength)
    {
        int n = System.Math.Min(aLength, bLength);
        for (int i = 0; i < n; i++)
        {
            int c = a[i].CompareTo(b[i]);
            if (c != 0) return c;
        }
        return aLength.CompareTo(bLength);
    }
}
