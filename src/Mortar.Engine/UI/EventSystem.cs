using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// Routes input to UI handlers once per frame: the mouse (pointer -1, three buttons) and every touch by
/// its id are hit-tested against the graphics of canvases that have a <see cref="GraphicRaycaster"/>,
/// topmost first, and get enter/exit, down/up/click, drag and scroll events on the nearest handler up the
/// hierarchy. Tab, arrows, Enter/Space and the gamepad's A move and press keyboard focus among buttons
/// (see <see cref="FocusNavigator"/>). One per world; the newest enabled one is <see cref="Current"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The pointer id of the mouse.</summary>
    public const int MousePointerId = -1;

    /// <summary>The pointer id of presses made with the keyboard or gamepad.</summary>
    public const int KeyboardPointerId = -100;

    private readonly UiDrawList _drawList = new();
    private readonly PointerEventData[] _mouse = new PointerEventData[3];
    private SceneObject? _mouseHover;
    private readonly Dictionary<int, TouchState> _touches = new();
    private readonly List<int> _touchIds = new();
    private readonly FocusNavigator _focus;

    private sealed class TouchState
    {
        public readonly PointerEventData Data = new();
        public SceneObject? Hover;
        public bool Seen;
    }

    /// <summary>Creates the system.</summary>
    public EventSystem()
    {
        for (int i = 0; i < 3; i++) _mouse[i] = new PointerEventData { PointerId = MousePointerId, Button = (PointerButton)i };
        _focus = new FocusNavigator(this);
    }

    /// <summary>The event system of the running world, or null.</summary>
    public static EventSystem? Current => RunContext.Current.EventSystem is { IsDestroyed: false } s ? s : null;

    /// <summary>Pixels a held pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether keyboard and gamepad focus navigation runs.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The button with keyboard focus, or null.</summary>
    public Button? FocusedButton => _focus.Focused;

    /// <summary>The draw list as of this frame's input pass.</summary>
    public UiDrawList DrawList => _drawList;

    /// <summary>Whether a selectable shows keyboard focus.</summary>
    public bool IsFocused(Selectable s) => _focus.ShowsFocus && _focus.Focused == s;

    /// <summary>Puts keyboard focus on a button (null clears it).</summary>
    public void SetFocus(Button? button) => _focus.SetFocus(button, keyboard: button is not null);

    /// <summary>The object under a pointer (mouse: -1), or null when it is over no UI.</summary>
    public SceneObject? GetHoveredObject(int pointerId = MousePointerId) =>
        pointerId == MousePointerId ? _mouseHover : _touches.TryGetValue(pointerId, out var t) ? t.Hover : null;

    /// <summary>Whether a pointer is over a hittable UI graphic (the game ignores such presses in the world).</summary>
    public bool IsPointerOverUi(int pointerId = MousePointerId) => GetHoveredObject(pointerId) is not null;

    /// <summary>The object of the topmost hittable graphic at a window position, with the layout brought up to date.</summary>
    public SceneObject? Raycast(Vector2 screenPosition)
    {
        UiLayout.Refresh();
        _drawList.Build();
        return _drawList.Raycast(screenPosition)?.SceneObject;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RunContext.Current.EventSystem = this;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (RunContext.Current.EventSystem == this) RunContext.Current.EventSystem = null;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        UiLayout.Refresh();
        ProcessMouse();
        ProcessTouches();
        if (SendNavigationEvents) _focus.Process();
    }

    internal UiDrawList RebuildDrawList()
    {
        _drawList.Build();
        return _drawList;
    }

    private SceneObject? HitTest(Vector2 position)
    {
        // Handlers may open or close UI, so every hit test sees the hierarchy as it is now.
        _drawList.Build();
        return _drawList.Raycast(position)?.SceneObject;
    }

    private void ProcessMouse()
    {
        // Button changes are replayed in order where they happened, so a press and release within one frame still click.
        var events = Input.Input.State.MouseButtonEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var data = _mouse[e.Button];
            var at = HitTest(e.Position);
            UpdateHover(ref _mouseHover, at, _mouse[0]);
            data.Delta = e.Position - data.Position;
            data.Position = e.Position;
            if (e.Down && !data.IsPressed)
            {
                _focus.OnPointerUsed();
                Press(data, at);
            }
            else if (!e.Down && data.IsPressed) Release(data, at);
        }
        var pos = Input.Input.MousePosition;
        var hit = HitTest(pos);
        UpdateHover(ref _mouseHover, hit, _mouse[0]);
        for (int b = 0; b < 3; b++)
        {
            var data = _mouse[b];
            data.Delta = pos - data.Position;
            data.Position = pos;
            if (data.IsPressed && Input.Input.GetMouseButton(b)) Move(data);
            // Let go without an event (focus lost): end the press where the pointer is.
            else if (data.IsPressed) Release(data, HitTest(pos));
        }
        float wheel = Input.Input.ScrollDelta;
        if (wheel != 0f && hit is not null)
        {
            var data = _mouse[0];
            data.ScrollDelta = wheel;
            UiEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(hit, data, static (h, d) => h.OnScroll(d));
            data.ScrollDelta = 0f;
        }
    }

    private void ProcessTouches()
    {
        foreach (var t in _touches.Values) t.Seen = false;
        var touches = Input.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var contact = touches[i];
            if (!_touches.TryGetValue(contact.Id, out var state))
            {
                state = new TouchState();
                state.Data.PointerId = contact.Id;
                state.Data.Position = contact.Position;
                _touches[contact.Id] = state;
            }
            state.Seen = true;
            var data = state.Data;
            data.Delta = contact.Position - data.Position;
            data.Position = contact.Position;
            var hit = HitTest(contact.Position);
            if (contact.Pressed)
            {
                UpdateHover(ref state.Hover, hit, data);
                if (!data.IsPressed) { _focus.OnPointerUsed(); Press(data, hit); }
                else Move(data);
            }
            else if (data.IsPressed)
            {
                Release(data, hit);
                UpdateHover(ref state.Hover, null, data);
            }
        }
        _touchIds.Clear();
        foreach (var (id, t) in _touches) if (!t.Seen) _touchIds.Add(id);
        foreach (var id in _touchIds)
        {
            var t = _touches[id];
            // A touch that vanished without a release ends where it was last seen.
            if (t.Data.IsPressed) Release(t.Data, HitTest(t.Data.Position));
            UpdateHover(ref t.Hover, null, t.Data);
            _touches.Remove(id);
        }
    }

    private static void UpdateHover(ref SceneObject? current, SceneObject? next, PointerEventData data)
    {
        if (current is { IsDestroyed: true }) current = null;
        if (current == next) return;
        var common = CommonAncestor(current, next);
        var old = current;
        current = next;
        data.PointerEnter = next;
        for (var t = old?.Transform; t is not null && t.SceneObject != common; t = t.Parent)
            UiEvents.Execute<IPointerExitHandler, PointerEventData>(t.SceneObject, data, static (h, d) => h.OnPointerExit(d));
        for (var t = next?.Transform; t is not null && t.SceneObject != common; t = t.Parent)
            UiEvents.Execute<IPointerEnterHandler, PointerEventData>(t.SceneObject, data, static (h, d) => h.OnPointerEnter(d));
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
            for (var y = b.Transform; y is not null; y = y.Parent)
                if (x == y) return x.SceneObject;
        return null;
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.EligibleForClick = true;
        data.PointerEnter = hit;
        data.ClickTarget = UiEvents.GetHandler<IPointerClickHandler>(hit);
        data.PointerDrag = UiEvents.GetHandler<IDragHandler>(hit);
        var down = UiEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = down ?? data.ClickTarget;
    }

    private void Move(PointerEventData data)
    {
        if (data.PointerDrag is { IsDestroyed: true }) data.PointerDrag = null;
        if (data.PointerDrag is null) return;
        if (!data.Dragging)
        {
            float moved = Vector2.Distance(data.Position, data.PressPosition);
            if (data.UseDragThreshold && moved < DragThreshold) return;
            data.Dragging = true;
            data.EligibleForClick = false;
            UiEvents.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            // The drag takes the pointer over: a control pressed under it is released without a click.
            if (data.PointerPress is { } press && press != data.PointerDrag)
            {
                UiEvents.Execute<IPointerUpHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
        }
        if (data.Delta != Vector2.Zero && data.PointerDrag is { } drag)
            UiEvents.Execute<IDragHandler, PointerEventData>(drag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, SceneObject? hit)
    {
        if (data.PointerPress is { } press) UiEvents.Execute<IPointerUpHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerUp(d));
        var clickHere = UiEvents.GetHandler<IPointerClickHandler>(hit);
        if (data.EligibleForClick && data.ClickTarget is { IsDestroyed: false } target && clickHere == target)
            UiEvents.Execute<IPointerClickHandler, PointerEventData>(target, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging && data.PointerDrag is { } drag)
            UiEvents.Execute<IEndDragHandler, PointerEventData>(drag, data, static (h, d) => h.OnEndDrag(d));
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.ClickTarget = null;
    }

    /// <summary>Presses a button from a keyboard shortcut, exactly as a click on it would, when it can be clicked now:
    /// interactable, shown and not covered. Returns whether it was pressed.</summary>
    public bool PressShortcut(Button button)
    {
        if (button.IsDestroyed || !button.IsInteractable() || !UiQuery.IsClickable(button.SceneObject)) return false;
        // The shortcut's key must not also move or press keyboard focus this frame.
        _focus.OnPointerUsed();
        PressWithKeyboard(button);
        return true;
    }

    /// <summary>Presses a button as a pointer would: down, up and click on its object.</summary>
    internal void PressWithKeyboard(Button button)
    {
        var data = new PointerEventData
        {
            PointerId = KeyboardPointerId,
            Button = PointerButton.Left,
            Position = UiGeometry.Center(button.SceneObject.GetComponent<RectTransform>()?.ScreenRect ?? UiGeometry.ScreenRectOf(button.SceneObject)),
        };
        data.PressPosition = data.Position;
        data.IsPressed = true;
        var o = button.SceneObject;
        data.PointerPress = UiEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(o, data, static (h, d) => h.OnPointerDown(d)) ?? o;
        data.IsPressed = false;
        UiEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        UiEvents.ExecuteHierarchy<IPointerClickHandler, PointerEventData>(o, data, static (h, d) => h.OnPointerClick(d));
    }
}
