using System.Diagnostics.CodeAnalysis;
namespace Corvanth;

/// <summary>A record for entities with a camp and hit points.</summary>
public abstract class TargetableObjectData : EntityData
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly CampType m_Camp;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_HP;

    /// <summary>Creates the record with 0 hit points.</summary>
    protected TargetableObjectData(int entityId, int typeId, CampType camp)
        : base(entityId, typeId)
    {
        m_Camp = camp;
        m_HP = 0;
    }

    /// <summary>The side the entity is on.</summary>
    public CampType Camp => m_Camp;

    /// <summary>Current hit points.</summary>
    public int HP
    {
        get => m_HP;
        set => m_HP = value;
    }

    /// <summary>Hit points when whole.</summary>
    public abstract int MaxHP { get; }

    /// <summary>HP over MaxHP; 0 when MaxHP is 0 or less.</summary>
    public float HPRatio => MaxHP > 0 ? (float)HP / MaxHP : 0f;
}
