namespace Mortar.Engine.UI;

/// <summary>Called every frame a dragging pointer moves.</summary>
public interface IDragHandler
{
    /// <summary>Called every frame a dragging pointer moves.</summary>
    void OnDrag(PointerEventData eventData);
}
