using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The in-game date moved on (a day passed, or the calendar skipped a month).</summary>
public sealed class DateTimeChangeEvent : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<DateTimeChangeEvent>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>Carries nothing.</summary>
    public void Fill()
    {
    }

    /// <inheritdoc/>
    public override void Clear()
    {
    }
}
