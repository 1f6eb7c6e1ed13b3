using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The player left a glass door's trigger volume.</summary>
public sealed class GlassDoorCloseEvent : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<GlassDoorCloseEvent>();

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
