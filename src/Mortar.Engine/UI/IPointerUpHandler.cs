namespace Mortar.Engine.UI;

/// <summary>Called on the object that got the press when the button goes up, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called on the object that got the press when the button goes up, wherever the pointer is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
