using System.Diagnostics.CodeAnalysis;
namespace Corvanth;

/// <summary>
/// An effect shown with another entity (the glow of a prop): it attaches itself to that entity as soon as
/// the entity exists, waits while it is still loading, and hides itself when it never comes.
/// </summary>
public sealed class Effect : Entity
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool m_isFindParent;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int parentId;

    /// <inheritdoc/>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_isFindParent = true;
        // A pooled effect must not keep the parent of its previous show.
        parentId = userData is EffectData { ParentEntityId: { } id } ? id : 0;
    }

    /// <inheritdoc/>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!m_isFindParent) return;

        var entityService = GameEntry.Entity;
        if (entityService.HasEntity(parentId))
        {
            entityService.AttachEntity(this, parentId, null, null);
            CachedTransform.LocalPosition = System.Numerics.Vector3.Zero;
            m_isFindParent = false;
        }
        else if (entityService.IsLoadingEntity(parentId))
        {
            // The parent is still on its way; look again next frame.
        }
        else
        {
            m_isFindParent = false;
            entityService.HideEntity(this);
        }
    }
}
