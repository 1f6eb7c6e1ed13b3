using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Framework.Core;
using Mortar.Framework.Event;
using Mortar.Framework.Resource;

namespace Mortar.Framework.Entity;

/// <summary>
/// The entity service. Shows entities from object templates (".prefab" JSON) in named groups, drives
/// their logic every frame, attaches them to each other and hides them back into their group's pool of
/// reusable instances. Instances live under "Entity Instances", one child object per group.
/// Shows are asynchronous: the result (a success or failure event) comes in a later frame, in request
/// order. Showing, hiding and attaching are safe from inside any entity hook.
/// </summary>
public sealed class EntityComponent : FrameworkComponent
{
    /// <summary>Name of the object every group object lives under.</summary>
    public const string InstanceRootName = "Entity Instances";

    private readonly Dictionary<string, EntityGroup> _groups = new(StringComparer.Ordinal);
    private readonly List<EntityGroup> _groupList = new();
    private readonly Dictionary<int, Entity> _entities = new();
    private readonly List<Entity> _shown = new();
    private readonly List<Entity> _updateBuffer = new();
    private readonly EntityLoader _loader = new();
    private SceneObject? _instanceRoot;
    private readonly EntityInstanceBuilder _builder;
    private ResourceComponent? _resource;
    private EventComponent? _event;

    /// <summary>Creates the service.</summary>
    public EntityComponent() => _builder = new EntityInstanceBuilder(EnsureRoot);

    /// <summary>Groups created when the service wakes (set from the launcher scene template).</summary>
    public List<EntityGroupSetting> EntityGroups { get; set; } = new();

    /// <inheritdoc/>
    protected internal override int Priority => 4;

    /// <summary>Number of shown entities.</summary>
    public int EntityCount => _entities.Count;

    /// <summary>Number of shows still waiting for their asset.</summary>
    public int LoadingEntityCount => _loader.Count;

    /// <summary>Number of groups.</summary>
    public int EntityGroupCount => _groupList.Count;

    /// <summary>The object every group object lives under.</summary>
    public SceneObject InstanceRoot => EnsureRoot();

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        EnsureRoot();
        foreach (var s in EntityGroups)
            AddEntityGroup(s.Name, s.InstanceAutoReleaseInterval, s.InstanceCapacity, s.InstanceExpireTime, s.Priority);
    }

    // ---- Groups ----

    /// <summary>Whether a group of that name exists.</summary>
    public bool HasEntityGroup(string entityGroupName) => _groups.ContainsKey(entityGroupName);

    /// <summary>The group of that name, or null.</summary>
    public IEntityGroup? GetEntityGroup(string entityGroupName) => _groups.GetValueOrDefault(entityGroupName);

    /// <summary>Every group, in creation order.</summary>
    public IEntityGroup[] GetAllEntityGroups() => _groupList.ToArray<IEntityGroup>();

    /// <summary>Adds a group; a duplicate or empty name is refused with a warning.</summary>
    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval = 60f, int instanceCapacity = 16, float instanceExpireTime = 60f, int priority = 0)
    {
        if (string.IsNullOrEmpty(entityGroupName)) { Log.Warning("Entity group name is invalid."); return false; }
        if (_groups.ContainsKey(entityGroupName)) { Log.Warning($"Entity group '{entityGroupName}' already exists."); return false; }
        var handle = new SceneObject($"Entity Group - {entityGroupName}", null);
        handle.Transform.SetParent(EnsureRoot().Transform, false);
        var group = new EntityGroup(entityGroupName, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, priority, handle);
        _groups.Add(entityGroupName, group);
        _groupList.Add(group);
        return true;
    }

    // ---- Queries ----

    /// <summary>Whether an entity of that id is shown (a loading one is not).</summary>
    public bool HasEntity(int entityId) => _entities.ContainsKey(entityId);

    /// <summary>Whether a show of that id is waiting for its asset.</summary>
    public bool IsLoadingEntity(int entityId) => _loader.IsLoading(entityId);

    /// <summary>The shown entity of that id, or null.</summary>
    public Entity? GetEntity(int entityId) => _entities.GetValueOrDefault(entityId);

    /// <summary>Every shown entity, in show order.</summary>
    public Entity[] GetAllLoadedEntities() => _shown.ToArray();

    /// <summary>Fills <paramref name="results"/> with every shown entity, in show order.</summary>
    public void GetAllLoadedEntities(List<Entity> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(_shown);
    }

    /// <summary>Ids of every show still waiting for its asset.</summary>
    public int[] GetAllLoadingEntityIds() => _loader.GetLoadingIds();

    /// <summary>The entity a shown entity is attached to, or null.</summary>
    public Entity? GetParentEntity(int childEntityId) => GetEntity(childEntityId)?.Parent;

    /// <summary>The entities attached to a shown entity, in attach order (empty when none or unknown).</summary>
    public Entity[] GetChildEntities(int parentEntityId) => GetEntity(parentEntityId)?.Children.ToArray() ?? Array.Empty<Entity>();

    // ---- Show ----

    /// <summary>Shows an entity at the default load priority. The result comes as an event in a later frame.</summary>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, object? userData) =>
        ShowEntity(entityId, entityLogicType, entityAssetName, entityGroupName, 0, userData);

    /// <summary>
    /// Shows an entity: loads (or reuses) an instance of the template, gives it the logic type and runs
    /// OnInit (new logic only) and OnShow in a later frame, then fires the success event. Refusals (bad
    /// logic type, unknown group, id in use) and asset failures log an error and fire the failure event.
    /// </summary>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, int priority, object? userData)
    {
        var error = CheckShow(entityId, entityLogicType, entityAssetName, entityGroupName);
        if (error is not null)
        {
            FailShow(entityId, entityLogicType, entityAssetName ?? "", entityGroupName ?? "", error, userData);
            return;
        }
        var request = new ShowRequest(entityId, entityLogicType, entityAssetName, _groups[entityGroupName], priority, userData, Time.FrameCount, Time.RealtimeSinceStartup);
        _loader.Start(request, _resource!);
    }

    private string? CheckShow(int entityId, Type? logicType, string? assetName, string? groupName)
    {
        if (logicType is null) return "Entity logic type is invalid.";
        if (!typeof(EntityLogic).IsAssignableFrom(logicType) || logicType.IsAbstract || logicType.GetConstructor(Type.EmptyTypes) is null)
            return $"Entity logic type '{logicType.FullName}' is not a concrete EntityLogic with a parameterless constructor.";
        if (string.IsNullOrEmpty(assetName)) return "Entity asset name is invalid.";
        if (string.IsNullOrEmpty(groupName) || !_groups.ContainsKey(groupName)) return $"Entity group '{groupName}' does not exist.";
        if (_entities.ContainsKey(entityId)) return $"Entity id '{entityId}' is already shown.";
        if (_loader.IsLoading(entityId)) return $"Entity id '{entityId}' is already being loaded.";
        if (Resource is null) return "The resource service is missing.";
        return null;
    }

    private void FailShow(int entityId, Type? logicType, string assetName, string groupName, string error, object? userData)
    {
        Log.Error($"Show entity '{entityId}' ('{assetName}', group '{groupName}') failure: {error}");
        Fire(ShowEntityFailureEventArgs.Create(entityId, logicType, assetName, groupName, error, userData));
    }

    private void CompleteShows()
    {
        long frame = Time.FrameCount;
        while (_loader.NextReady(frame) is { } r)
        {
            if (r.Error is not null) { FailShow(r.EntityId, r.LogicType, r.AssetName, r.Group.Name, r.Error, r.UserData); continue; }
            Show(r);
        }
    }

    private void Show(ShowRequest r)
    {
        var group = r.Group;
        if (!_builder.TryBuild(r, _loader.GetTemplate(r.AssetName), out var handle, out var logic, out bool newLogic, out var error))
        {
            FailShow(r.EntityId, r.LogicType, r.AssetName, group.Name, error!, r.UserData);
            return;
        }

        var entity = new Entity(r.EntityId, r.AssetName, handle, group, logic) { State = EntityState.Showing };
        _entities.Add(entity.Id, entity);
        _shown.Add(entity);
        group.AddEntity(entity);
        logic.Bind(entity);
        if (newLogic) logic.OnInit(r.UserData);
        if (entity.State != EntityState.Showing) return;
        handle.SetActive(true);
        logic.Available = true;
        logic.OnShow(r.UserData);
        // A hide from inside OnInit/OnShow wins; the show is then never reported.
        if (entity.State != EntityState.Showing) return;
        entity.State = EntityState.Shown;
        Fire(ShowEntitySuccessEventArgs.Create(r.LogicType, entity, (float)(Time.RealtimeSinceStartup - r.StartTime), r.UserData));
    }

    // ---- Hide ----

    /// <summary>
    /// Hides the entity of that id (its attached children first). A show still loading is cancelled and
    /// never happens. An unknown id is a warning.
    /// </summary>
    public void HideEntity(int entityId, object? userData = null)
    {
        if (_loader.Cancel(entityId))
        {
            Log.Info($"Show of entity '{entityId}' cancelled while loading.");
            return;
        }
        if (_entities.TryGetValue(entityId, out var entity)) { Hide(entity, false, userData); return; }
        Log.Warning($"Can not find entity '{entityId}' to hide.");
    }

    /// <summary>Hides a shown entity; a stale record (already hidden) is a warning.</summary>
    public void HideEntity(Entity entity, object? userData = null)
    {
        if (entity is null) { Log.Warning("Entity is invalid; nothing to hide."); return; }
        if (!IsCurrent(entity)) { Log.Warning($"Entity '{entity.Id}' is not shown; nothing to hide."); return; }
        Hide(entity, false, userData);
    }

    /// <summary>Cancels every show still waiting for its asset.</summary>
    public void HideAllLoadingEntities() => _loader.CancelAll();

    /// <summary>Hides every shown entity.</summary>
    public void HideAllLoadedEntities()
    {
        foreach (var e in _shown.ToArray())
            if (e.IsShown) Hide(e, false, null);
    }

    private void Hide(Entity entity, bool isShutdown, object? userData)
    {
        if (!entity.IsShown) return;
        entity.State = EntityState.Hiding;
        foreach (var child in entity.Children.ToArray()) Hide(child, isShutdown, userData);
        if (entity.Parent is not null) Detach(entity, userData);
        var handle = entity.Handle;
        var logic = entity.Logic;
        bool alive = !handle.IsDestroyed && !logic.IsDestroyed;
        if (alive) logic.OnHide(isShutdown, userData);
        logic.Available = false;
        Unregister(entity);
        entity.State = EntityState.Hidden;
        if (alive)
        {
            handle.SetActive(false);
            logic.OnRecycle();
            if (!handle.IsDestroyed) entity.Group.Recycle(entity.EntityAssetName, handle, logic, Time.RealtimeSinceStartup);
        }
        if (!isShutdown) Fire(HideEntityCompleteEventArgs.Create(entity.Id, entity.EntityAssetName, entity.Group, userData));
    }

    private void Unregister(Entity entity)
    {
        if (_entities.TryGetValue(entity.Id, out var current) && current == entity) _entities.Remove(entity.Id);
        _shown.Remove(entity);
        entity.Group.RemoveEntity(entity);
    }

    private bool IsCurrent(Entity entity) => entity.IsShown && _entities.TryGetValue(entity.Id, out var e) && e == entity;

    // ---- Attach ----

    /// <summary>
    /// Attaches a shown entity under a shown parent entity, at the descendant named by the slash path
    /// (the parent's root when null, or with a warning when the path is not found). The child keeps its
    /// local placement. A loading or unknown entity, or a loop, is refused with a warning.
    /// </summary>
    public void AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath = null, object? userData = null)
    {
        var child = FindForAttach(childEntityId, "child");
        var parent = FindForAttach(parentEntityId, "parent");
        if (child is null || parent is null) return;
        AttachEntity(child, parent, parentTransformPath, userData);
    }

    /// <summary>Attaches a shown entity under a given transform of a shown parent entity.</summary>
    public void AttachEntity(int childEntityId, int parentEntityId, Transform parentTransform, object? userData = null)
    {
        var child = FindForAttach(childEntityId, "child");
        var parent = FindForAttach(parentEntityId, "parent");
        if (child is null || parent is null) return;
        AttachEntity(child, parent, parentTransform, userData);
    }

    /// <summary>Attaches a shown entity under a shown parent entity, at an optional descendant path.</summary>
    public void AttachEntity(Entity childEntity, Entity parentEntity, string? parentTransformPath = null, object? userData = null)
    {
        if (parentEntity is null) { Log.Warning("Parent entity is invalid; nothing attached."); return; }
        var target = parentEntity.Handle.Transform;
        if (!string.IsNullOrEmpty(parentTransformPath))
        {
            var found = target.Find(parentTransformPath);
            if (found is null) Log.Warning($"Entity '{parentEntity.Id}' has no transform '{parentTransformPath}'; attaching to its root.");
            else target = found;
        }
        AttachEntity(childEntity, parentEntity, target, userData);
    }

    /// <summary>Attaches a shown entity under a given transform of a shown parent entity.</summary>
    public void AttachEntity(Entity childEntity, Entity parentEntity, Transform parentTransform, object? userData = null)
    {
        if (childEntity is null || parentEntity is null || parentTransform is null) { Log.Warning("Attach entity: child, parent or transform is invalid."); return; }
        string what = $"Can not attach entity '{childEntity.Id}' to entity '{parentEntity.Id}'";
        if (!IsCurrent(childEntity) || !IsCurrent(parentEntity)) { Log.Warning($"{what}: both must be shown."); return; }
        if (childEntity == parentEntity) { Log.Warning($"{what}: an entity can not be its own parent."); return; }
        for (var p = parentEntity; p is not null; p = p.Parent)
            if (p == childEntity) { Log.Warning($"{what}: the parent is attached to the child."); return; }
        if (!IsWithin(parentTransform, parentEntity.Handle.Transform)) { Log.Warning($"{what}: transform '{parentTransform.SceneObject.Name}' is not part of the parent."); return; }
        if (IsWithin(parentTransform, childEntity.Handle.Transform)) { Log.Warning($"{what}: the transform is inside the child."); return; }

        if (childEntity.Parent is not null) Detach(childEntity, userData);
        childEntity.Handle.Transform.SetParent(parentTransform, false);
        childEntity.Parent = parentEntity;
        parentEntity.Children.Add(childEntity);
        childEntity.Logic.OnAttachTo(parentEntity.Logic, parentTransform, userData);
        parentEntity.Logic.OnAttached(childEntity.Logic, parentTransform, userData);
    }

    /// <summary>Detaches a shown entity from its parent; it stays where it is in the world. No parent: nothing.</summary>
    public void DetachEntity(int childEntityId, object? userData = null)
    {
        if (!_entities.TryGetValue(childEntityId, out var child)) { Log.Warning($"Can not find entity '{childEntityId}' to detach."); return; }
        if (child.Parent is not null) Detach(child, userData);
    }

    /// <summary>Detaches a shown entity from its parent.</summary>
    public void DetachEntity(Entity childEntity, object? userData = null)
    {
        if (childEntity is null || !IsCurrent(childEntity)) { Log.Warning("Entity to detach is not shown."); return; }
        if (childEntity.Parent is not null) Detach(childEntity, userData);
    }

    /// <summary>Detaches every entity attached to a shown entity.</summary>
    public void DetachChildEntities(int parentEntityId, object? userData = null)
    {
        if (!_entities.TryGetValue(parentEntityId, out var parent)) { Log.Warning($"Can not find entity '{parentEntityId}' to detach children from."); return; }
        foreach (var c in parent.Children.ToArray()) Detach(c, userData);
    }

    private Entity? FindForAttach(int entityId, string role)
    {
        if (_entities.TryGetValue(entityId, out var e)) return e;
        Log.Warning(_loader.IsLoading(entityId)
            ? $"Can not attach: {role} entity '{entityId}' is still loading."
            : $"Can not attach: {role} entity '{entityId}' does not exist.");
        return null;
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static void Detach(Entity child, object? userData)
    {
        var parent = child.Parent!;
        child.Parent = null;
        parent.Children.Remove(child);
        if (!child.Handle.IsDestroyed) child.Handle.Transform.SetParent(child.Group.Handle.Transform, true);
        child.Logic.OnDetachFrom(parent.Logic, userData);
        parent.Logic.OnDetached(child.Logic, userData);
    }

    // ---- Frame ----

    /// <inheritdoc/>
    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        CompleteShows();
        double now = Time.RealtimeSinceStartup;
        foreach (var g in _groupList) g.Sweep(realElapseSeconds, now);

        // A pass over a copy: shows, hides and attaches made by the hooks apply before the next pass.
        _updateBuffer.Clear();
        _updateBuffer.AddRange(_shown);
        foreach (var e in _updateBuffer)
        {
            if (e.State != EntityState.Shown) continue;
            if (e.Handle.IsDestroyed || e.Logic.IsDestroyed) { DropDestroyed(e); continue; }
            e.Logic.OnUpdate(elapseSeconds, realElapseSeconds);
        }
        _updateBuffer.Clear();
    }

    private void DropDestroyed(Entity e)
    {
        Log.Warning($"Entity '{e.Id}' was destroyed outside the entity service; it is dropped.");
        if (e.Parent is not null) { e.Parent.Children.Remove(e); e.Parent = null; }
        foreach (var c in e.Children) c.Parent = null;
        e.Children.Clear();
        e.Logic.Available = false;
        e.State = EntityState.Hidden;
        Unregister(e);
    }

    /// <inheritdoc/>
    protected internal override void OnFrameworkShutdown()
    {
        _loader.CancelAll();
        foreach (var e in _shown.ToArray())
            if (e.IsShown) Hide(e, true, null);
    }

    // ---- Helpers ----

    private ResourceComponent? Resource => _resource ??= FrameworkEntry.GetComponent<ResourceComponent>();

    private void Fire(GameEventArgs e)
    {
        _event ??= FrameworkEntry.GetComponent<EventComponent>();
        if (_event is null) ReferencePool.ReferencePool.Release(e);
        else _event.Fire(this, e);
    }

    private SceneObject EnsureRoot()
    {
        if (_instanceRoot is not null && !_instanceRoot.IsDestroyed) return _instanceRoot;
        _instanceRoot = new SceneObject(InstanceRootName, null);
        _instanceRoot.Transform.SetParent(Transform, false);
        return _instanceRoot;
    }
}
