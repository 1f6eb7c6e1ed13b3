namespace Mortar.Engine.UI;

/// <summary>Called when a pointer button goes down over this object.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a pointer button goes down over this object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
