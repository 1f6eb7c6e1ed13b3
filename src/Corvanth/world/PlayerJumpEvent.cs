using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The jump button was pressed.</summary>
public sealed class PlayerJumpEvent : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<PlayerJumpEvent>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <inheritdoc/>
    public override void Clear()
    {
    }
}
