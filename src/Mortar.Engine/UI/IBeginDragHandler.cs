namespace Mortar.Engine.UI;

/// <summary>Called once when a held pointer has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once when a held pointer has moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
