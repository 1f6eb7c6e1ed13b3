namespace Mortar.Engine.Scene;

/// <summary>Anything attached to a scene object. Plain components have no per-frame life of their own.</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The owning object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>Shortcut to the owning object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>True once the component has been destroyed (or its object has).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Finds another component on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called right after the component is attached (before Awake for behaviours).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the object becomes active or inactive in the hierarchy.</summary>
    internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Called once when the component is destroyed.</summary>
    internal virtual void OnDetached() { }

    /// <summary>True when the component exists and is not destroyed; mirrors a null check on a destroyed object.</summary>
    public static bool IsAlive(Component? c) => c is not null && !c.IsDestroyed;
}
