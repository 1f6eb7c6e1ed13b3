using System.Numerics;

namespace Corvanth;

/// <summary>A tenant's record: the tenant id (its entity-table row) and where she stands.</summary>
public sealed class AiData : EntityData
{
    private int _aiId;
    private Vector3 _pos;
    private Vector3 _rot;

    /// <summary>Creates a tenant's record; the tenant id is the type id.</summary>
    public AiData(int entityId, int typeId, Vector3 pos, Vector3 rot)
        : base(entityId, typeId)
    {
        _aiId = typeId;
        _pos = pos;
        _rot = rot;
    }

    /// <summary>Tenant id (1002, 1003 or 1004).</summary>
    public int AiId
    {
        get => _aiId;
        set => _aiId = value;
    }

    /// <summary>World position.</summary>
    public Vector3 Pos
    {
        get => _pos;
        set => _pos = value;
    }

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 Rot
    {
        get => _rot;
        set => _rot = value;
    }
}
