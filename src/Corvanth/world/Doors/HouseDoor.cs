using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Animation;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Framework.Event;

namespace Corvanth.Doors;

/// <summary>
/// An apartment door: each press of the HUD's hand button that names this door's leaf opens it or shuts
/// it again.
/// </summary>
public sealed class HouseDoor : Behaviour
{
    /// <summary>The moving leaf (set in the scene); its name identifies the door.</summary>
    public SceneObject? DoorOpenPart;

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool isOpen;

    /// <summary>The leaf's animator, found when the door wakes.</summary>
    public Animator? DoorAni { get; private set; }

    /// <summary>Whether the door is open.</summary>
    public bool IsOpen => isOpen;

    /// <summary>The door whose moving leaf this object is (the door sits on the leaf or above it), or null.</summary>
    public static HouseDoor? Of(SceneObject? leaf)
    {
        for (var t = leaf?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<HouseDoor>() is { } door && door.DoorOpenPart == leaf) return door;
        return null;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        DoorAni = DoorOpenPart?.GetComponent<Animator>();
        isOpen = false;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SubEvt();

    /// <inheritdoc/>
    protected override void OnDisable() => UnSubEvt();

    /// <summary>Subscribes the toggle.</summary>
    public void SubEvt()
    {
        var events = Corvanth.GameEntry.Event;
        // A scene opened without the framework (a content check) has no events to listen to.
        if (events is null || events.IsDestroyed) return;
        events.Subscribe(OpenHouseDoorEvt.EventId, OnOpenHouseDoor);
    }

    /// <summary>Removes what <see cref="SubEvt"/> added.</summary>
    public void UnSubEvt()
    {
        var events = Corvanth.GameEntry.Event;
        if (events is null || events.IsDestroyed) return;
        events.Unsubscribe(OpenHouseDoorEvt.EventId, OnOpenHouseDoor);
    }

    /// <summary>Toggles the door when the event names its leaf.</summary>
    public void OnOpenHouseDoor(object? sender, GameEventArgs e)
    {
        if (e is not OpenHouseDoorEvt ne || DoorOpenPart is null || ne.DoorName != DoorOpenPart.Name) return;
        Debug.Log("打开房间门");
        isOpen = !isOpen;
        DoorAni?.SetBool("IsOpen", isOpen);
    }
}
