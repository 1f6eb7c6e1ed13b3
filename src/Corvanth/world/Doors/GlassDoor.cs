using Mortar.Engine.Animation;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Framework.Event;

namespace Corvanth.Doors;

/// <summary>
/// A two-leaf glass door on the object that carries its trigger volume: opens both leaves while the
/// player stands in the volume (the player names the door by this object's name) and closes them after.
/// </summary>
public sealed class GlassDoor : Behaviour
{
    /// <summary>The left leaf (set in the scene).</summary>
    public SceneObject? DoorL;

    /// <summary>The right leaf (set in the scene).</summary>
    public SceneObject? DoorR;

    /// <summary>The left leaf's animator, found when the door wakes.</summary>
    public Animator? DoorLAni { get; private set; }

    /// <summary>The right leaf's animator, found when the door wakes.</summary>
    public Animator? DoorRAni { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        DoorLAni = DoorL?.GetComponent<Animator>();
        DoorRAni = DoorR?.GetComponent<Animator>();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SubEvt();

    /// <inheritdoc/>
    protected override void OnDisable() => UnSubEvt();

    /// <summary>Subscribes opening, then closing.</summary>
    public void SubEvt()
    {
        var events = Corvanth.GameEntry.Event;
        // A scene opened without the framework (a content check) has no events to listen to.
        if (events is null || events.IsDestroyed) return;
        events.Subscribe(GlassDoorOpenEvent.EventId, OnDoorOpen);
        events.Subscribe(GlassDoorCloseEvent.EventId, OnDoorClose);
    }

    /// <summary>Removes what <see cref="SubEvt"/> added, in the same order.</summary>
    public void UnSubEvt()
    {
        var events = Corvanth.GameEntry.Event;
        if (events is null || events.IsDestroyed) return;
        events.Unsubscribe(GlassDoorOpenEvent.EventId, OnDoorOpen);
        events.Unsubscribe(GlassDoorCloseEvent.EventId, OnDoorClose);
    }

    /// <summary>Opens both leaves when the event names this door.</summary>
    public void OnDoorOpen(object? sender, GameEventArgs e)
    {
        if (e is not GlassDoorOpenEvent ne || ne.DoorName != Name) return;
        Debug.Log("开门吧");
        DoorLAni?.SetBool("IsLOpen", true);
        DoorRAni?.SetBool("IsGlassROpen", true);
    }

    /// <summary>Closes both leaves when the event names this door.</summary>
    public void OnDoorClose(object? sender, GameEventArgs e)
    {
        if (e is not GlassDoorCloseEvent ne || ne.DoorName != Name) return;
        Debug.Log("关门吧");
        DoorLAni?.SetBool("IsLOpen", false);
        DoorRAni?.SetBool("IsGlassROpen", false);
    }
}
