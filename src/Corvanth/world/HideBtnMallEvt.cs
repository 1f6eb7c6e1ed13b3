using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The player left the shop counter.</summary>
public sealed class HideBtnMallEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<HideBtnMallEvt>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <inheritdoc/>
    public override void Clear()
    {
    }
}
