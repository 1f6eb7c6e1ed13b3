using System.Numerics;
using Mortar.Engine.Input;

namespace Mortar.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus for an <see cref="EventSystem"/>. Focus lives among the interactable, hittable
/// buttons of the topmost canvas that has any. Tab / Shift+Tab cycle it (and switch focus display on);
/// once focus shows, arrow keys move it spatially; Enter, Space or gamepad A press the focused button.
/// Gamepad A with nothing focused focuses the first button. Using a pointer drops the focus again, so
/// the arrow keys and Space go back to the game.
/// </summary>
internal sealed class FocusNavigator
{
    private const int GamepadSouth = 0;
    private readonly EventSystem _system;
    private readonly List<Button> _candidates = new();
    private readonly HashSet<Button> _seen = new();

    public FocusNavigator(EventSystem system) => _system = system;

    public Button? Focused { get; private set; }

    /// <summary>Whether focus is being shown (the player used the keyboard or gamepad for the UI).</summary>
    public bool ShowsFocus { get; private set; }

    public void SetFocus(Button? button, bool keyboard)
    {
        Focused = button;
        ShowsFocus = keyboard && button is not null;
    }

    public void OnPointerUsed()
    {
        Focused = null;
        ShowsFocus = false;
    }

    public void Process()
    {
        bool tab = Input.Input.GetKeyDown(Key.Tab);
        bool padA = Input.Input.GetGamepadButtonDown(GamepadSouth);
        // Nothing to look after until the keyboard or gamepad asks for focus.
        if (Focused is null && !tab && !padA) return;
        CollectCandidates();
        if (Focused is not null && !_candidates.Contains(Focused))
            Focused = ShowsFocus && _candidates.Count > 0 ? _candidates[0] : null;
        if (_candidates.Count == 0) { Focused = null; return; }

        bool shift = Input.Input.GetKey(Key.LeftShift) || Input.Input.GetKey(Key.RightShift);
        if (tab)
        {
            Focused = Step(shift ? -1 : 1);
            ShowsFocus = true;
            return;
        }
        if (padA && (Focused is null || !ShowsFocus))
        {
            Focused ??= _candidates[0];
            ShowsFocus = true;
            return;
        }
        if (!ShowsFocus || Focused is null) return;
        if (Input.Input.GetKeyDown(Key.Right)) Move(new Vector2(1, 0));
        else if (Input.Input.GetKeyDown(Key.Left)) Move(new Vector2(-1, 0));
        else if (Input.Input.GetKeyDown(Key.Up)) Move(new Vector2(0, -1));
        else if (Input.Input.GetKeyDown(Key.Down)) Move(new Vector2(0, 1));
        if (Input.Input.GetKeyDown(Key.Enter) || Input.Input.GetKeyDown(Key.Space) || padA)
            _system.PressWithKeyboard(Focused);
    }

    private Button Step(int direction)
    {
        int i = Focused is null ? -1 : _candidates.IndexOf(Focused);
        if (i < 0) return direction > 0 ? _candidates[0] : _candidates[^1];
        int n = _candidates.Count;
        return _candidates[((i + direction) % n + n) % n];
    }

    private void Move(Vector2 dir)
    {
        var from = Center(Focused!);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == Focused) continue;
            var d = Center(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best is not null) Focused = best;
    }

    private static Vector2 Center(Button b) => UiGeometry.Center(UiGeometry.ScreenRectOf(b.SceneObject));

    // The buttons of the topmost canvas that has a hittable, interactable one, in hierarchy order.
    private void CollectCandidates()
    {
        _candidates.Clear();
        _seen.Clear();
        var items = _system.RebuildDrawList().Items;
        Canvas? top = null;
        for (int i = items.Count - 1; i >= 0 && top is null; i--)
            if (items[i].Raycastable && ButtonOf(items[i]) is not null) top = items[i].SortingCanvas;
        if (top is null) return;
        foreach (var it in items)
        {
            if (it.SortingCanvas != top || !it.Raycastable) continue;
            if (ButtonOf(it) is { } b && _seen.Add(b)) _candidates.Add(b);
        }
    }

    private static Button? ButtonOf(UiDrawItem item)
    {
        var o = UiEvents.GetHandler<IPointerClickHandler>(item.Graphic.SceneObject);
        var b = o?.GetComponent<Button>();
        return b is not null && b.IsActiveAndEnabled && b.IsInteractable() ? b : null;
    }
}
