namespace Mortar.Engine.UI;

/// <summary>Called when a button goes down and up again over the same handler.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a button goes down and up again over the same handler.</summary>
    void OnPointerClick(PointerEventData eventData);
}
