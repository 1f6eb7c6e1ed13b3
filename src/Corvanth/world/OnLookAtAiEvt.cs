using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The look ray started hitting a tenant; the HUD remembers who.</summary>
public sealed class OnLookAtAiEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<OnLookAtAiEvt>();

    /// <inheritdoc/>
    public override int Id => EventId;

    public int AiId { get; set; }

    /// <summary>Sets every payload property.</summary>
    public void Fill(int aiId)
    {
        AiId = aiId;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        AiId = 0;
    }
}
