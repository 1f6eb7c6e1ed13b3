using System.Diagnostics.CodeAnalysis;
namespace Corvanth;

/// <summary>A record for entities that belong to another entity (its owner) and share its camp.</summary>
public abstract class AccessoryObjectData : EntityData
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly int m_OwnerId;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly CampType m_OwnerCamp;

    /// <summary>Creates the record.</summary>
    protected AccessoryObjectData(int entityId, int typeId, int ownerId, CampType ownerCamp)
        : base(entityId, typeId)
    {
        m_OwnerId = ownerId;
        m_OwnerCamp = ownerCamp;
    }

    /// <summary>Serial id of the owner.</summary>
    public int OwnerId => m_OwnerId;

    /// <summary>The owner's camp.</summary>
    public CampType OwnerCamp => m_OwnerCamp;
}
