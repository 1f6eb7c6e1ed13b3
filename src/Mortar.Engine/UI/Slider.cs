using System.Numerics;
using Mortar.Engine.Serialization;

namespace Mortar.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle and a handle;
/// the player sets it by pressing or dragging along the slider.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    /// <summary>The lowest value.</summary>
    public float MinValue { get; set; }

    /// <summary>The highest value.</summary>
    public float MaxValue { get; set; } = 1f;

    /// <summary>Whether the value snaps to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the minimum end to the value (anchors are set).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value (anchors are set).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>What runs when the value changes.</summary>
    public CallbackList OnValueChanged { get; set; } = new();

    /// <summary>The value, clamped (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set
        {
            float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
            float v = System.Math.Clamp(value, lo, hi);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) { UpdateVisuals(); return; }
            _value = v;
            UpdateVisuals();
            OnValueChanged.Invoke();
        }
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var r = UiGeometry.ScreenRectOf(SceneObject);
        if (r.Width <= 0 || r.Height <= 0) return;
        float fx = (screen.X - r.X) / r.Width, fy = 1f - (screen.Y - r.Y) / r.Height;
        float t = Direction switch
        {
            SliderDirection.RightToLeft => 1f - fx,
            SliderDirection.BottomToTop => fy,
            SliderDirection.TopToBottom => 1f - fy,
            _ => fx,
        };
        NormalizedValue = System.Math.Clamp(t, 0f, 1f);
    }

    private void UpdateVisuals()
    {
        float n = System.Math.Clamp(NormalizedValue, 0f, 1f);
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            float lo = reversed ? 1f - n : 0f, hi = reversed ? 1f : n;
            fill.AnchorMin = horizontal ? new Vector2(lo, 0f) : new Vector2(0f, lo);
            fill.AnchorMax = horizontal ? new Vector2(hi, 1f) : new Vector2(1f, hi);
        }
        if (HandleRect is { } handle)
        {
            float at = reversed ? 1f - n : n;
            handle.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handle.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
