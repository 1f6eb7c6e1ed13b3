using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// An on-screen stick: a base circle (<see cref="Background"/>) and a knob (<see cref="Handle"/>). A pointer
/// pressed on it drags the knob; the axes are the knob's offset over the radius, kept inside the circle,
/// with a dead zone, and go back to 0 on release. While no pointer holds it, the keyboard (W/S/A/D, arrows)
/// and the gamepad's left stick feed the same axes and the knob shows them.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _input;
    private Vector2 _handleOrigin;
    private int? _pointerId;
    private RectTransform? _handle;

    /// <summary>The base circle; this object's rectangle when not set.</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob, a child of the background anchored at its centre.</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set { _handle = value; _handleOrigin = value?.AnchoredPosition ?? Vector2.Zero; }
    }

    /// <summary>How far the knob travels, as a fraction of the radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Input below this length (0..1) counts as none.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>Whether keys and the gamepad stick drive the joystick while no pointer holds it.</summary>
    public bool KeyboardInput { get; set; } = true;

    /// <summary>Sideways axis -1..1 (right positive).</summary>
    public float Horizontal => _input.X;

    /// <summary>Forward axis -1..1 (up positive).</summary>
    public float Vertical => _input.Y;

    /// <summary>Both axes.</summary>
    public Vector2 Direction => _input;

    /// <summary>Whether a pointer holds the joystick.</summary>
    public bool IsHeld => _pointerId is not null;

    private SceneObject BackgroundObject => Background?.SceneObject ?? SceneObject;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _pointerId = null;
        SetInput(Vector2.Zero);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsHeld || !KeyboardInput) return;
        var keys = new Vector2(Input.Input.GetAxis("Horizontal"), Input.Input.GetAxis("Vertical"));
        SetInput(Shape(keys));
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld || eventData.Button != PointerButton.Left) return;
        _pointerId = eventData.PointerId;
        // The knob follows the finger from the first pixel.
        eventData.UseDragThreshold = false;
        Follow(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (_pointerId == eventData.PointerId && eventData.Button == PointerButton.Left) Follow(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (_pointerId != eventData.PointerId || eventData.Button != PointerButton.Left) return;
        _pointerId = null;
        SetInput(Vector2.Zero);
    }

    private void Follow(Vector2 screen)
    {
        var r = UiGeometry.ScreenRectOf(BackgroundObject);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        if (radius <= 0f) return;
        var c = UiGeometry.Center(r);
        // Screen Y grows downwards; the vertical axis grows upwards.
        var offset = new Vector2(screen.X - c.X, c.Y - screen.Y) / radius;
        SetInput(Shape(offset));
    }

    private Vector2 Shape(Vector2 v)
    {
        float len = v.Length();
        if (len < DeadZone) return Vector2.Zero;
        return len > 1f ? v / len : v;
    }

    private void SetInput(Vector2 v)
    {
        _input = v;
        if (Handle is null || Handle.IsDestroyed) return;
        var r = UiGeometry.RectOf(BackgroundObject);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Handle.AnchoredPosition = _handleOrigin + v * radius * HandleRange;
    }
}
