using System.Numerics;
using Mortar.Framework.Event;

namespace Corvanth;

/// <summary>The player's look ray reached a tenant: the tenant tagged <c>tags</c> turns to the player at <c>transform</c>.</summary>
public sealed class AiLookPlayerEvt : GameEventArgs
{
    /// <summary>The id this event is dispatched under.</summary>
    public static readonly int EventId = EventIds.Of<AiLookPlayerEvt>();

    /// <inheritdoc/>
    public override int Id => EventId;

    public Vector3 transform { get; set; }
    public string tags { get; set; } = "";

    /// <summary>Sets every payload property.</summary>
    public void Fill(Vector3 pos, string tag)
    {
        transform = pos;
        tags = tag;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        transform = default;
        tags = "";
    }
}
