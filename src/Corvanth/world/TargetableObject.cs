using System.Diagnostics.CodeAnalysis;
using Mortar.Framework.Core;

namespace Corvanth;

/// <summary>An entity with a camp and hit points that can be damaged and dies at 0 HP.</summary>
public abstract class TargetableObject : Entity
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private TargetableObjectData? m_TargetableObjectData;

    /// <summary>The record this entity was shown with, or null.</summary>
    public TargetableObjectData? TargetableObjectData => m_TargetableObjectData;

    /// <summary>Whether HP is 0 or less (also true without a record).</summary>
    public bool IsDead => m_TargetableObjectData is null || m_TargetableObjectData.HP <= 0;

    /// <summary>What this entity brings to a hit.</summary>
    public abstract ImpactData GetImpactData();

    /// <summary>Takes <paramref name="damageHP"/> hit points; dies when none are left. Ignored without a record.</summary>
    public void ApplyDamage(Entity attacker, int damageHP)
    {
        if (m_TargetableObjectData is null) return;
        m_TargetableObjectData.HP -= damageHP;
        if (m_TargetableObjectData.HP <= 0) OnDead(attacker);
    }

    /// <inheritdoc/>
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SceneObject.SetLayerRecursively(Constant.Layer.TargetableObjectLayerId);
    }

    /// <inheritdoc/>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_TargetableObjectData = userData as TargetableObjectData;
        if (m_TargetableObjectData is null) Log.Error("Targetable object data is invalid.");
    }

    /// <summary>Called when HP reaches 0; hides the entity.</summary>
    protected virtual void OnDead(Entity attacker) => GameEntry.Entity.HideEntity(this);
}
