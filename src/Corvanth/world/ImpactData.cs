using System.Diagnostics.CodeAnalysis;
namespace Corvanth;

/// <summary>What one entity brings to a hit: its camp, hit points, attack and defence.</summary>
public readonly struct ImpactData
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly CampType m_Camp;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly int m_HP;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly int m_Attack;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly int m_Defense;

    /// <summary>Creates the value.</summary>
    public ImpactData(CampType camp, int hp, int attack, int defense)
    {
        m_Camp = camp;
        m_HP = hp;
        m_Attack = attack;
        m_Defense = defense;
    }

    /// <summary>The side.</summary>
    public CampType Camp => m_Camp;

    /// <summary>Hit points.</summary>
    public int HP => m_HP;

    /// <summary>Attack.</summary>
    public int Attack => m_Attack;

    /// <summary>Defence.</summary>
    public int Defense => m_Defense;
}
