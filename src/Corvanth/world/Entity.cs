using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Mortar.Engine.Animation;
using Mortar.Engine.Scene;
using Mortar.Framework.Core;
using Mortar.Framework.Entity;

namespace Corvanth;

/// <summary>
/// Base of every entity behaviour of the game. Keeps the record the entity was shown with, names the
/// object after its serial id and resets its local placement on every show.
/// </summary>
public abstract class Entity : EntityLogic
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private EntityData? m_EntityData;

    /// <summary>The animator on the entity's own object, found when the entity is initialised; null when there is none.</summary>
    public Animator? CachedAnimation { get; private set; }

    /// <summary>Serial id of the framework entity this behaviour drives.</summary>
    public int Id => Entity.Id;

    /// <summary>The record this entity was shown with, or null.</summary>
    public EntityData? EntityData => m_EntityData;

    /// <inheritdoc/>
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CachedAnimation = GetComponent<Animator>();
    }

    /// <inheritdoc/>
    protected override void OnRecycle() => base.OnRecycle();

    /// <inheritdoc/>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_EntityData = userData as EntityData;
        if (m_EntityData is null)
        {
            Log.Error("Entity data is invalid.");
            return;
        }

        Name = string.Format(CultureInfo.InvariantCulture, "[Entity {0}]", Id);
        CachedTransform.LocalPosition = m_EntityData.Position;
        CachedTransform.LocalRotation = m_EntityData.Rotation;
        CachedTransform.LocalScale = Vector3.One;
    }

    /// <inheritdoc/>
    protected override void OnHide(bool isShutdown, object? userData) => base.OnHide(isShutdown, userData);

    /// <inheritdoc/>
    protected override void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData) =>
        base.OnAttached(childEntity, parentTransform, userData);

    /// <inheritdoc/>
    protected override void OnDetached(EntityLogic childEntity, object? userData) => base.OnDetached(childEntity, userData);

    /// <inheritdoc/>
    protected override void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData) =>
        base.OnAttachTo(parentEntity, parentTransform, userData);

    /// <inheritdoc/>
    protected override void OnDetachFrom(EntityLogic parentEntity, object? userData) => base.OnDetachFrom(parentEntity, userData);

    /// <inheritdoc/>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);
}
