using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The look ray started hitting a house door.</summary>
public sealed class ShowOpenDoorBtnEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<ShowOpenDoorBtnEvt>();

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
