using Mortar.Engine.Scene;
using Mortar.Framework.Entity;

namespace Corvanth.Tests.Framework.Entity;

/// <summary>Writes every hook as "id:hook" into a shared journal; tests can hook extra work into OnUpdate.</summary>
internal class HookLogic : EntityLogic
{
    public static readonly List<string> Journal = new();

    public Action<HookLogic>? UpdateAction { get; set; }
    public int Updates { get; private set; }
    public bool LastHideWasShutdown { get; private set; }
    public object? ShownWith { get; private set; }

    private string Tag => Entity.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected internal override void OnInit(object? userData) => Journal.Add($"{Tag}:init");
    protected internal override void OnRecycle() => Journal.Add($"{Tag}:recycle");
    protected internal override void OnShow(object? userData) { ShownWith = userData; Journal.Add($"{Tag}:show"); }
    protected internal override void OnHide(bool isShutdown, object? userData) { LastHideWasShutdown = isShutdown; Journal.Add($"{Tag}:hide"); }
    protected internal override void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData) => Journal.Add($"{Tag}:attached {childEntity.Entity.Id} at {parentTransform.SceneObject.Name}");
    protected internal override void OnDetached(EntityLogic childEntity, object? userData) => Journal.Add($"{Tag}:detached {childEntity.Entity.Id}");
    protected internal override void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData) => Journal.Add($"{Tag}:attach-to {parentEntity.Entity.Id}");
    protected internal override void OnDetachFrom(EntityLogic parentEntity, object? userData) => Journal.Add($"{Tag}:detach-from {parentEntity.Entity.Id}");

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        Updates++;
        Journal.Add($"{Tag}:update");
        UpdateAction?.Invoke(this);
    }
}

/// <summary>A second logic type, for reuse of an instance under another behaviour.</summary>
internal sealed class OtherLogic : HookLogic { }

/// <summary>A logic that the template itself carries.</summary>
internal sealed class CarriedLogic : HookLogic
{
    public int Setting { get; set; }
}

/// <summary>
/// Follows a parent given as user data the way an effect does: waits while the parent loads, attaches
/// once it is shown, hides itself when the parent never comes.
/// </summary>
internal sealed class FollowerLogic : EntityLogic
{
    private int _parentId;
    private bool _looking;

    public int FramesWaited { get; private set; }

    protected internal override void OnShow(object? userData)
    {
        _parentId = userData is int id ? id : 0;
        _looking = true;
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!_looking) return;
        var service = Mortar.Framework.Core.FrameworkEntry.GetComponent<EntityComponent>()!;
        if (service.HasEntity(_parentId))
        {
            service.AttachEntity(Entity.Id, _parentId, "Socket");
            CachedTransform.LocalPosition = System.Numerics.Vector3.Zero;
            _looking = false;
        }
        else if (service.IsLoadingEntity(_parentId)) FramesWaited++;
        else
        {
            _looking = false;
            service.HideEntity(Entity.Id);
        }
    }
}

/// <summary>A behaviour of templates and scenes that counts its wake-ups.</summary>
internal sealed class WakeCounter : Behaviour
{
    public static int AwakeCount;
    public static int StartCount;
    public string Label { get; set; } = "";

    protected override void Awake() => AwakeCount++;
    protected override void Start() => StartCount++;
}
