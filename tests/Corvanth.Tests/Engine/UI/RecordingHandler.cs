using System.Numerics;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth.Tests.Engine.UI;

/// <summary>What a handler saw of one event (the event data object itself is reused by the event system).</summary>
internal readonly record struct SeenEvent(string Kind, int PointerId, PointerButton Button, Vector2 Position, Vector2 PressPosition, Vector2 Delta);

/// <summary>Writes down every enter, exit, down, up and click it gets, as "kind" or "kind:button".</summary>
internal class RecordingHandler : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Events = new();
    public readonly List<SeenEvent> Seen = new();

    protected void Add(string kind, PointerEventData e)
    {
        Events.Add($"{kind}:{e.Button}");
        Seen.Add(new SeenEvent(kind, e.PointerId, e.Button, e.Position, e.PressPosition, e.Delta));
    }

    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);

    public int Count(string kind) => Events.Count(x => x == kind || x.StartsWith(kind + ":", StringComparison.Ordinal));
}

/// <summary>A recorder that also takes drags.</summary>
internal sealed class DragRecorder : RecordingHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector2 DragSum;

    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) { DragSum += e.Delta; Add("drag", e); }
    public void OnEndDrag(PointerEventData e) => Add("end", e);
}
