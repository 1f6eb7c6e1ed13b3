using System.Globalization;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.Entity;

namespace Corvanth;

/// <summary>
/// Turns entity records into requests to the entity service, and hands out the serial ids that the game's
/// own entities are shown with (-1, -2, ... shared by every caller, never reused within a run).
/// </summary>
public static class EntityExtension
{
    private const string PlayerGroup = "Player";
    private const string AiGroup = "Ai";
    private const string PropsGroup = "Props";
    private const string EffectGroup = "Effect";
    private const int EffectTypeId = 2000;

    /// <summary>The next serial id of the run: -1, -2, -3, ... in call order.</summary>
    public static int GenerateSerialId(this EntityComponent entityComponent) => --GameRunState.Current.EntitySerialId;

    /// <summary>The behaviour of the entity of that id; null when there is no such entity or it is not one of the game's.</summary>
    public static Entity? GetGameEntity(this EntityComponent entityComponent, int entityId) =>
        entityComponent.GetEntity(entityId)?.Logic as Entity;

    /// <summary>Hides the entity driven by <paramref name="entity"/>.</summary>
    public static void HideEntity(this EntityComponent entityComponent, Entity entity) =>
        entityComponent.HideEntity(entity.Entity);

    /// <summary>Attaches <paramref name="entity"/> to the entity <paramref name="ownerId"/>, under the child transform at <paramref name="parentTransformPath"/> (its root when null).</summary>
    public static void AttachEntity(this EntityComponent entityComponent, Entity entity, int ownerId, string? parentTransformPath = null, object? userData = null) =>
        entityComponent.AttachEntity(entity.Id, ownerId, parentTransformPath, userData);

    /// <summary>Shows the record with the given behaviour in the named group at the default load priority.</summary>
    public static void ShowEntity(this EntityComponent entityComponent, Type logicType, string entityGroup, EntityData? data) =>
        Show(entityComponent, logicType, entityGroup, null, data);

    /// <summary>Shows the record with the given behaviour in the named group at a load priority.</summary>
    public static void ShowEntity(this EntityComponent entityComponent, Type logicType, string entityGroup, int priority, EntityData? data) =>
        Show(entityComponent, logicType, entityGroup, priority, data);

    /// <summary>Shows an effect (group "Effect", load priority 80).</summary>
    public static void ShowEffect(this EntityComponent entityComponent, EffectData? data) =>
        entityComponent.ShowEntity(typeof(Effect), EffectGroup, Constant.AssetPriority.EffectAsset, data);

    /// <summary>Shows the player (group "Player").</summary>
    public static void ShowPlayerEntity(this EntityComponent entityComponent, PlayerData? data) =>
        entityComponent.ShowEntity(typeof(Player), PlayerGroup, data);

    /// <summary>Shows a tenant (group "Ai").</summary>
    public static void ShowAiEntity(this EntityComponent entityComponent, AiData? data) =>
        entityComponent.ShowEntity(typeof(AiEntity), AiGroup, data);

    /// <summary>
    /// Shows a prop (group "Props") and, in every case, its glow effect attached to it; when the prop is
    /// refused, the effect finds no parent and hides itself.
    /// </summary>
    public static void ShowPropsEntity(this EntityComponent entityComponent, PropsData? data)
    {
        entityComponent.ShowEntity(typeof(PropsEntity), PropsGroup, data);
        int effectId = entityComponent.GenerateSerialId();
        entityComponent.ShowEffect(new EffectData(effectId, EffectTypeId, data?.Id));
    }


    private static void Show(EntityComponent entityComponent, Type logicType, string entityGroup, int? priority, EntityData? data)
    {
        if (data is null)
        {
            Log.Warning("Data is invalid.");
            return;
        }

        IDataTable<DREntity>? dtEntity = GameEntry.DataTable.GetDataTable<DREntity>();
        DREntity? drEntity = dtEntity?.GetDataRow(data.TypeId);
        if (drEntity is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not load entity id '{0}' from data table.", data.TypeId));
            return;
        }

        string assetName = AssetUtility.GetEntityAsset(drEntity.AssetName);
        if (priority is { } p)
            entityComponent.ShowEntity(data.Id, logicType, assetName, entityGroup, p, data);
        else
            entityComponent.ShowEntity(data.Id, logicType, assetName, entityGroup, data);
    }
}
