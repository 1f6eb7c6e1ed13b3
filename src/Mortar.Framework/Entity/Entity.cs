using Mortar.Engine.Scene;

namespace Mortar.Framework.Entity;

/// <summary>One shown entity as the entity service knows it: id, asset, object, group and logic.</summary>
public sealed class Entity
{
    internal Entity(int id, string entityAssetName, SceneObject handle, EntityGroup group, EntityLogic logic)
    {
        Id = id;
        EntityAssetName = entityAssetName;
        Handle = handle;
        Group = group;
        Logic = logic;
    }

    /// <summary>The serial id the entity was shown with.</summary>
    public int Id { get; }

    /// <summary>The template asset the entity was built from.</summary>
    public string EntityAssetName { get; }

    /// <summary>The entity's root object.</summary>
    public SceneObject Handle { get; }

    /// <summary>The group the entity belongs to.</summary>
    public IEntityGroup EntityGroup => Group;

    /// <summary>The behaviour that drives the entity.</summary>
    public EntityLogic Logic { get; }

    /// <summary>Whether the entity is still shown (false once hidden: the record is then stale).</summary>
    public bool IsShown => State is EntityState.Showing or EntityState.Shown;

    internal EntityGroup Group { get; }
    internal EntityState State { get; set; }
    internal Entity? Parent { get; set; }
    internal List<Entity> Children { get; } = new();

    /// <inheritdoc/>
    public override string ToString() => $"[Entity {Id}] '{EntityAssetName}'";
}

/// <summary>Where an entity stands in its show/hide cycle.</summary>
internal enum EntityState { Showing, Shown, Hiding, Hidden }
