namespace Mortar.Engine.UI;

/// <summary>Called when the mouse wheel turns over this object.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the mouse wheel turns over this object.</summary>
    void OnScroll(PointerEventData eventData);
}
