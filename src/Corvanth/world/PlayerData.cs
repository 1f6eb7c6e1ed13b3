using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Corvanth;

/// <summary>The player's record: where it starts (world position, Euler degrees).</summary>
public sealed class PlayerData : EntityData
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool _IsCanAcceptTask;
    private Vector3 _pos;
    private Vector3 _rot;

    /// <summary>Creates the player's record.</summary>
    public PlayerData(int entityId, int typeId, bool isCanAcceptTask, Vector3 pos, Vector3 rot)
        : base(entityId, typeId)
    {
        _IsCanAcceptTask = isCanAcceptTask;
        _pos = pos;
        _rot = rot;
    }

    /// <summary>Whether the player may take missions.</summary>
    public bool IsCanAcceptTask
    {
        get => _IsCanAcceptTask;
        set => _IsCanAcceptTask = value;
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
