namespace Mortar.Engine.Scene;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class EngineScene
{
    private readonly List<SceneObject> _roots = new();

    internal EngineScene(string name) => Name = name;

    /// <summary>The scene's name (usually its asset name).</summary>
    public string Name { get; }

    /// <summary>Whether the scene is still loaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Root objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void AddRootPublic(SceneObject o) { o.Scene = this; AddRoot(o); SetSceneOfChildren(o); }

    private void SetSceneOfChildren(SceneObject o)
    {
        foreach (var c in o.Transform.Children) { c.SceneObject.Scene = this; SetSceneOfChildren(c.SceneObject); }
    }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }
}
