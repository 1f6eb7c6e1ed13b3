using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>Show or hide the talk button.</summary>
public sealed class SetBtnTalkStateEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<SetBtnTalkStateEvt>();

    /// <inheritdoc/>
    public override int Id => EventId;

    public bool IsShow { get; set; }

    /// <summary>Sets every payload property.</summary>
    public void Fill(bool isShow)
    {
        IsShow = isShow;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        IsShow = false;
    }
}
