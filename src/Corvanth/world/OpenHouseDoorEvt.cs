using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The hand button was pressed for the named house door.</summary>
public sealed class OpenHouseDoorEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<OpenHouseDoorEvt>();

    /// <inheritdoc/>
    public override int Id => EventId;

    public string DoorName { get; set; } = "";

    /// <summary>Sets every payload property.</summary>
    public void Fill(string doorName)
    {
        DoorName = doorName;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        DoorName = "";
    }
}
