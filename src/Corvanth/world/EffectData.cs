namespace Corvanth;

/// <summary>An effect's record: the entity it attaches itself to, if any.</summary>
public sealed class EffectData : EntityData
{
    /// <summary>Creates an effect's record.</summary>
    public EffectData(int entityId, int typeId, int? parentEntityId)
        : base(entityId, typeId)
    {
        ParentEntityId = parentEntityId;
    }

    /// <summary>Serial id of the entity to attach to; none means the effect stands alone (and hides itself).</summary>
    public int? ParentEntityId { get; set; }
}
