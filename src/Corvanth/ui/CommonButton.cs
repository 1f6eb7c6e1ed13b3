using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>
/// The game's button: fades while hovered, dims while pressed, and runs its action when the primary
/// pointer button goes down (not on release), with the button sound. Other buttons are ignored.
/// </summary>
public sealed class CommonButton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds of the hover fades.</summary>
    public const float FadeTime = 0.3f;

    /// <summary>Alpha while hovered and after release.</summary>
    public const float OnHoverAlpha = 0.7f;

    /// <summary>Alpha while pressed.</summary>
    public const float OnClickAlpha = 0.6f;

    /// <summary>Runs when the pointer enters.</summary>
    public CallbackList m_OnHover = new();

    /// <summary>Runs when the primary pointer button goes down.</summary>
    public CallbackList m_OnClick = new();

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private CanvasGroup m_CanvasGroup = null!;

    /// <inheritdoc/>
    protected override void Awake() => m_CanvasGroup = SceneObject.GetOrAddComponent<CanvasGroup>();

    /// <inheritdoc/>
    protected override void OnDisable() => m_CanvasGroup.Alpha = 1f;

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        StopAllRoutines();
        StartRoutine(m_CanvasGroup.FadeToAlpha(OnHoverAlpha, FadeTime));
        m_OnHover?.Invoke();
    }

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        StopAllRoutines();
        StartRoutine(m_CanvasGroup.FadeToAlpha(1f, FadeTime));
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        m_CanvasGroup.Alpha = OnClickAlpha;
        m_OnClick?.Invoke();
        GameEntry.Sound.PlayUISound(Constant.UISounds.Button);
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // A key press has no pointer over the button to leave it again, so nothing would fade it back.
        m_CanvasGroup.Alpha = eventData.PointerId == EventSystem.KeyboardPointerId ? 1f : OnHoverAlpha;
    }
}
