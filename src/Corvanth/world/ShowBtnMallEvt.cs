using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The player entered the shop counter.</summary>
public sealed class ShowBtnMallEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<ShowBtnMallEvt>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <inheritdoc/>
    public override void Clear()
    {
    }
}
