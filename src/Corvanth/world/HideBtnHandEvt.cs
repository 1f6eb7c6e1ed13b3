using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The look ray hit nothing: hide the open-door button.</summary>
public sealed class HideBtnHandEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<HideBtnHandEvt>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <inheritdoc/>
    public override void Clear()
    {
    }
}
