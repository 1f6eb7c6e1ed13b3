using System.Numerics;

namespace Corvanth;

/// <summary>A prop's record: where it lies (world position and rotation) and which item it is.</summary>
public sealed class PropsData : EntityData
{
    private Vector3 _pos;
    private Quaternion _rot;
    private int _propsId;

    /// <summary>Creates a prop's record.</summary>
    public PropsData(int entityId, int typeId, Vector3 pos, Quaternion rot, int propsId)
        : base(entityId, typeId)
    {
        _pos = pos;
        _rot = rot;
        _propsId = propsId;
    }

    /// <summary>World position.</summary>
    public Vector3 Pos
    {
        get => _pos;
        set => _pos = value;
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rot
    {
        get => _rot;
        set => _rot = value;
    }

    /// <summary>Item id (mall row and bag id).</summary>
    public int PropsId
    {
        get => _propsId;
        set => _propsId = value;
    }
}
