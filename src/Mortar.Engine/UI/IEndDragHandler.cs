namespace Mortar.Engine.UI;

/// <summary>Called when the button of a dragging pointer goes up.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the button of a dragging pointer goes up.</summary>
    void OnEndDrag(PointerEventData eventData);
}
