using System.Reflection;

namespace Mortar.Engine.Scene;

/// <summary>A named thing in a scene: a transform, a tag, a layer, an active flag and a list of components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _lastActiveInHierarchy;

    /// <summary>Creates an object at the root of the world's active scene.</summary>
    public SceneObject(string name = "Object") : this(name, World.Current?.ActiveScene) { }

    /// <summary>Creates an object at the root of a given scene (or loose, when null).</summary>
    public SceneObject(string name, EngineScene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
        _lastActiveInHierarchy = ActiveInHierarchy;
    }

    /// <summary>The object's name; several objects may share one.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer index (0..31). See <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object (or its root) belongs to.</summary>
    public EngineScene? Scene { get; internal set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>All components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the active flag; enables or disables behaviours in this subtree accordingly.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        PropagateActive();
    }

    internal void OnParentChanged()
    {
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        var scene = root.SceneObject.Scene;
        if (Transform.Parent is not null) Scene?.RemoveRoot(this);
        else if (Scene is not null && !Scene.Roots.Contains(this)) Scene.AddRoot(this);
        SetSceneRecursive(scene ?? Scene);
        PropagateActive();
    }

    private void SetSceneRecursive(EngineScene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.SetSceneRecursive(scene);
    }

    private void PropagateActive()
    {
        bool now = ActiveInHierarchy;
        if (now != _lastActiveInHierarchy)
        {
            _lastActiveInHierarchy = now;
            foreach (var c in _components.ToArray()) c.OnActiveChanged(now);
        }
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.PropagateActive();
    }

    /// <summary>Adds a component of type T and returns it. Behaviours wake at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance created by the caller.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        component.SceneObject = this;
        _components.Add(component);
        component.OnAttached();
        return component;
    }

    /// <summary>Adds a component by runtime type (must have a public parameterless constructor).</summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>The first component assignable to T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component assignable to a runtime type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The component of type T, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Components of type T on this object and all descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null && (includeInactive || ActiveInHierarchy)) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Sets the layer of this object and every descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children) c.SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Calls a method by name with one string argument on every behaviour of this object that has it.
    /// Returns whether any receiver was found.</summary>
    public bool SendMessage(string methodName, string? argument = null)
    {
        bool found = false;
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = FindMessageMethod(c.GetType(), methodName, argument is not null);
            if (m is null) continue;
            found = true;
            var ps = m.GetParameters();
            m.Invoke(c, ps.Length == 0 ? null : new object?[] { argument });
        }
        return found;
    }

    private static MethodInfo? FindMessageMethod(Type type, string name, bool withArg)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(string) && withArg)) return m;
            }
        }
        return null;
    }

    /// <summary>Destroys the object, its components and its children now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.DestroyImmediate();
        bool wasActive = ActiveInHierarchy;
        foreach (var c in _components.ToArray())
        {
            if (wasActive) c.OnActiveChanged(false);
            c.OnDetached();
            c.IsDestroyed = true;
        }
        _components.Clear();
        IsDestroyed = true;
        if (Transform.Parent is not null) Transform.Parent.RemoveChildInternal(Transform);
        else Scene?.RemoveRoot(this);
    }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(SceneObject obj)
    {
        if (World.Current is { } w) w.DestroyLater(obj); else obj.DestroyImmediate();
    }

    /// <summary>Removes one component now.</summary>
    public void RemoveComponent(Component c)
    {
        if (!_components.Contains(c)) return;
        if (ActiveInHierarchy) c.OnActiveChanged(false);
        c.OnDetached();
        c.IsDestroyed = true;
        _components.Remove(c);
    }

    /// <summary>Finds the first active object with this name in every loaded scene.</summary>
    public static SceneObject? Find(string name) => World.Current?.FindObject(name);

    /// <summary>True when the object exists and is not destroyed.</summary>
    public static bool IsAlive(SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
