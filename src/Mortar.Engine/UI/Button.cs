using Mortar.Engine.Serialization;

namespace Mortar.Engine.UI;

/// <summary>A push button: <see cref="OnClick"/> runs when the primary button goes down and up over it,
/// or when it is pressed with Enter, Space or the gamepad's A while focused.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>What a click runs (set up in templates or with AddListener).</summary>
    public CallbackList OnClick { get; set; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Runs the click when the button is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
