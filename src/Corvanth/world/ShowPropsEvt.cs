using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The bag dropped one unit of an item: show it in front of the player.</summary>
public sealed class ShowPropsEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<ShowPropsEvt>();

    /// <inheritdoc/>
    public override int Id => EventId;

    public int PropsId { get; set; }

    /// <summary>Sets every payload property.</summary>
    public void Fill(int propsId)
    {
        PropsId = propsId;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        PropsId = 0;
    }
}
