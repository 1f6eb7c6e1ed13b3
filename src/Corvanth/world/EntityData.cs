using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Corvanth;

/// <summary>What an entity is shown with: its serial id, its entity-table row and a local placement.</summary>
public abstract class EntityData
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly int m_Id;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private readonly int m_TypeId;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private Vector3 m_Position = Vector3.Zero;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private Quaternion m_Rotation = Quaternion.Identity;

    /// <summary>Creates a record for the entity <paramref name="entityId"/> of entity-table row <paramref name="typeId"/>.</summary>
    protected EntityData(int entityId, int typeId)
    {
        m_Id = entityId;
        m_TypeId = typeId;
    }

    /// <summary>Serial id of the entity in the entity service.</summary>
    public int Id => m_Id;

    /// <summary>Row id in the entity table.</summary>
    public int TypeId => m_TypeId;

    /// <summary>Local position applied when shown.</summary>
    public Vector3 Position
    {
        get => m_Position;
        set => m_Position = value;
    }

    /// <summary>Local rotation applied when shown.</summary>
    public Quaternion Rotation
    {
        get => m_Rotation;
        set => m_Rotation = value;
    }
}
