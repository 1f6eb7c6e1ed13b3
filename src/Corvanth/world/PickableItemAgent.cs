using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>
/// A spawn point in the scene: keeps one random prop (items 9001 to 9015) alive at its place and shows
/// the next one <see cref="RefreshTime"/> seconds of game time after the last one is gone.
/// </summary>
public sealed class PickableItemAgent : Behaviour
{
    private const int FirstItemId = 9001;
    private const int LastItemIdExcluded = 9016;

    /// <summary>Seconds of game time between the disappearance of this point's prop and the next spawn.</summary>
    public float RefreshTime = 60f;

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int? m_entityId;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private float m_refreshTimer;

    /// <summary>Serial id of the prop this point spawned, while it may still exist.</summary>
    public int? EntityId => m_entityId;

    /// <inheritdoc/>
    protected override void Start()
    {
        m_entityId = null;
        // The first prop comes in the first frame.
        m_refreshTimer = RefreshTime;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var entityService = GameEntry.Entity;
        // A scene opened without the framework (a content check) has nothing to spawn into.
        if (entityService is null || entityService.IsDestroyed) return;

        if (m_entityId is { } id)
        {
            if (entityService.HasEntity(id) || entityService.IsLoadingEntity(id)) return;
            m_entityId = null;
            return;
        }

        m_refreshTimer += Time.DeltaTime;
        if (m_refreshTimer < RefreshTime) return;
        m_refreshTimer = 0f;

        m_entityId = entityService.GenerateSerialId();
        int itemId = EngineRandom.Range(FirstItemId, LastItemIdExcluded);
        entityService.ShowPropsEntity(new PropsData(m_entityId.Value, itemId, Transform.Position, Transform.Rotation, itemId));
    }
}
