using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// Base of controls the player operates: an interactable flag and a colour tint of the target graphic
/// that follows the state (normal, highlighted when hovered or focused, pressed, disabled).
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _hovered;
    private bool _pressed;

    /// <summary>Whether the control reacts to input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint when idle.</summary>
    public ColorF NormalColor { get; set; } = ColorF.White;

    /// <summary>Tint while hovered or focused.</summary>
    public ColorF HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    /// <summary>Tint while pressed.</summary>
    public ColorF PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public ColorF DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether the pointer is over the control.</summary>
    public bool IsHovered => _hovered;

    /// <summary>Whether the primary button is held on the control.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Whether the control and every canvas group above it are interactable.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.IsInteractable(SceneObject);

    /// <summary>Whether keyboard or gamepad focus is on this control.</summary>
    public bool IsFocused => EventSystem.Current is { } es && es.IsFocused(this);

    /// <summary>The tint the state calls for now.</summary>
    public ColorF CurrentTint =>
        !IsInteractable() ? DisabledColor : _pressed ? PressedColor : (_hovered || IsFocused) ? HighlightedColor : NormalColor;

    /// <inheritdoc/>
    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc/>
    protected override void OnEnable() => ApplyTint();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        if (TargetGraphic is not null) TargetGraphic.Tint = ColorF.White;
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => ApplyTint();

    /// <summary>Sets the target graphic's tint from the state.</summary>
    protected void ApplyTint()
    {
        if (TargetGraphic is { } g && !g.IsDestroyed) g.Tint = CurrentTint;
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData) { _hovered = true; ApplyTint(); }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData) { _hovered = false; ApplyTint(); }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pressed = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pressed = false;
        ApplyTint();
    }
}
