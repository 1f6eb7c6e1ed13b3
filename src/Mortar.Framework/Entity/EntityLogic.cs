using Mortar.Engine.Scene;
using Mortar.Framework.Core;

namespace Mortar.Framework.Entity;

/// <summary>
/// Base of every entity behaviour. The entity service calls the hooks below; the engine's per-frame
/// Update is sealed off because the service drives <see cref="OnUpdate"/> only while the entity is shown.
/// The service does the engine work itself (activating, deactivating, re-parenting), so an override
/// that skips the base call loses nothing.
/// </summary>
public abstract class EntityLogic : Behaviour
{
    private Entity? _entity;

    /// <summary>The framework record of the entity this logic drives (the latest one once hidden).</summary>
    public Entity Entity => _entity
        ?? throw new InvalidOperationException($"'{GetType().Name}' on '{SceneObject.Name}' has never been shown by the entity service.");

    /// <summary>The object's name.</summary>
    public new string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>True from the start of the show until the entity is hidden.</summary>
    public bool Available { get; internal set; }

    /// <summary>Whether the entity's object is active; setting it is ignored (with a warning) while not available.</summary>
    public bool Visible
    {
        get => Available && SceneObject.ActiveSelf;
        set
        {
            if (!Available)
            {
                Log.Warning($"Entity '{Name}' is not available; its visibility is left alone.");
                return;
            }
            SceneObject.SetActive(value);
        }
    }

    /// <summary>The entity object's transform.</summary>
    public Transform CachedTransform => Transform;

    /// <summary>The object's layer when the instance was created.</summary>
    public int OriginalLayer { get; internal set; }

    internal void Bind(Entity entity) => _entity = entity;

    /// <summary>Sealed: entity behaviour runs in <see cref="OnUpdate"/>, which the service calls only while shown.</summary>
    protected sealed override void Update() { }

    /// <summary>Once per logic instance, before its first show.</summary>
    protected internal virtual void OnInit(object? userData) { }

    /// <summary>After each hide, once the object is inactive and back in its group's pool.</summary>
    protected internal virtual void OnRecycle() { }

    /// <summary>Each show; the object is already active.</summary>
    protected internal virtual void OnShow(object? userData) { }

    /// <summary>Each hide; attached children are already hidden and the entity detached from its parent.</summary>
    protected internal virtual void OnHide(bool isShutdown, object? userData) { }

    /// <summary>A child entity was attached under <paramref name="parentTransform"/> of this entity.</summary>
    protected internal virtual void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData) { }

    /// <summary>A child entity was detached from this entity.</summary>
    protected internal virtual void OnDetached(EntityLogic childEntity, object? userData) { }

    /// <summary>This entity was attached to a parent entity under <paramref name="parentTransform"/>.</summary>
    protected internal virtual void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData) { }

    /// <summary>This entity was detached from its parent entity.</summary>
    protected internal virtual void OnDetachFrom(EntityLogic parentEntity, object? userData) { }

    /// <summary>Every frame while shown, with game-time and real-time seconds.</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }
}
