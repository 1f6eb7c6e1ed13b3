using System.Numerics;
using Raylib_cs;

namespace Mortar.Engine.Input;

/// <summary>
/// Reads the raylib window's keyboard, mouse, touches and first gamepad into <see cref="Input.State"/> once per frame.
/// Stick axes have a radial dead zone of 0.15 and +Y up. Keys and mouse buttons that go down and up again
/// between two frames are still reported, as a press and a release within one frame.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    /// <summary>Stick deflection below which a stick reads as centred.</summary>
    public const float StickDeadZone = 0.15f;
    private const int Gamepad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly (int Slot, GamepadButton Raylib)[] Buttons =
    {
        (0, GamepadButton.RightFaceDown), (1, GamepadButton.RightFaceRight), (2, GamepadButton.RightFaceLeft),
        (3, GamepadButton.RightFaceUp), (4, GamepadButton.MiddleRight), (5, GamepadButton.MiddleLeft),
    };

    private static readonly Dictionary<int, Key> KeysByCode = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);
    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly IButtonEventSource? _buttons = ButtonEventSources.OpenForWindow();
    private readonly List<(int Button, bool Down)> _buttonEvents = new();

    /// <summary>Whether button presses come from the window system's event stream (so no click is lost).</summary>
    public bool ReadsButtonEvents => _buttons is not null;

    /// <summary>The raylib key for an engine key (KeyboardKey.Null for <see cref="Key.None"/>).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in Keys) if (k == key) return r;
        return KeyboardKey.Null;
    }

    /// <inheritdoc/>
    public void Poll()
    {
        var s = Input.State;
        s.BeginFrame();
        foreach (var (key, rk) in Keys) s.SetKey(key, Raylib.IsKeyDown(rk));
        // The pressed-key queue is filled by the window callbacks, so it also holds keys already let go.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeysByCode.TryGetValue(code, out var tapped) && !s.KeysPressed[(int)tapped] && !s.Keys[(int)tapped]) s.TapKey(tapped);

        var mouse = Raylib.GetMousePosition();
        s.MousePosition = mouse;
        s.MouseDelta = Raylib.GetMouseDelta();
        s.ScrollDelta = Raylib.GetMouseWheelMove();
        ReadMouseButtons(s);

        s.Touches.Clear();
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // Desktop raylib reports the pressed mouse as touch 0 as well; the mouse is already read above.
            if (touches == 1 && p == mouse && s.Mouse[0]) continue;
            s.Touches.Add(new PointerContact(Raylib.GetTouchPointId(i), p, true));
        }

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            s.GamepadLeftStick = ApplyDeadZone(new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)));
            s.GamepadRightStick = ApplyDeadZone(new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY)));
            foreach (var (slot, button) in Buttons) s.SetGamepadButton(slot, Raylib.IsGamepadButtonDown(Gamepad, button));
        }
        else
        {
            s.GamepadLeftStick = s.GamepadRightStick = Vector2.Zero;
            foreach (var (slot, _) in Buttons) s.SetGamepadButton(slot, false);
        }
    }

    private void ReadMouseButtons(InputState s)
    {
        Span<bool> held = stackalloc bool[3];
        for (int b = 0; b < 3; b++) held[b] = Raylib.IsMouseButtonDown(MouseButtons[b]);
        ReadButtons(s, _buttons, _buttonEvents, Raylib.IsCursorOnScreen(), held);
    }

    /// <summary>Replays the button changes a source received since the last frame into the state, in order; a button
    /// with no change in the stream (there is none, or it missed something) takes raylib's state at this frame.</summary>
    internal static void ReadButtons(InputState s, IButtonEventSource? source, List<(int Button, bool Down)> events,
        bool cursorOverWindow, ReadOnlySpan<bool> heldAtFrame)
    {
        events.Clear();
        source?.Drain(events);
        // A stream of the whole screen counts presses only over our window; a release always ends a press.
        bool dropPresses = source is { ReportsWholeScreen: true } && !cursorOverWindow;
        Span<bool> changed = stackalloc bool[3];
        foreach (var (button, down) in events)
        {
            if (down && dropPresses) continue;
            s.SetMouseButton(button, down);
            changed[button] = true;
        }
        for (int b = 0; b < 3; b++)
            if (!changed[b]) s.SetMouseButton(b, heldAtFrame[b]);
    }

    /// <inheritdoc/>
    public void Dispose() => _buttons?.Dispose();

    /// <summary>Zero inside the dead zone; outside it, rescaled so the edge of the zone reads 0 and full tilt 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        float len = stick.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick / len * scaled;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return map.ToArray();
    }
}
