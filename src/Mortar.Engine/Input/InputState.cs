using System.Numerics;

namespace Mortar.Engine.Input;

/// <summary>One pointer contact (a touch, or the mouse as pointer 0).</summary>
public readonly record struct PointerContact(int Id, Vector2 Position, bool Pressed);

/// <summary>One mouse button going down or up, where the pointer was at that moment.</summary>
public readonly record struct MouseButtonEvent(int Button, bool Down, Vector2 Position);

/// <summary>
/// The input of one frame. Devices write it in <see cref="IInputDevice.Poll"/>; the game reads it through
/// <see cref="Input"/>. Positions are window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 128;
    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] PreviousKeys = new bool[KeyCount];
    internal readonly bool[] Mouse = new bool[3];
    internal readonly bool[] PreviousMouse = new bool[3];
    // Edges seen during the frame, so a press and release that both fall between two polls still count.
    internal readonly bool[] KeysPressed = new bool[KeyCount];
    internal readonly bool[] KeysReleased = new bool[KeyCount];
    internal readonly bool[] MousePressed = new bool[3];
    internal readonly bool[] MouseReleased = new bool[3];
    private readonly List<MouseButtonEvent> _mouseEvents = new();

    /// <summary>Mouse position in pixels.</summary>
    public Vector2 MousePosition { get; set; }
    /// <summary>Mouse movement since the last frame in pixels.</summary>
    public Vector2 MouseDelta { get; set; }
    /// <summary>Wheel movement this frame.</summary>
    public float ScrollDelta { get; set; }
    /// <summary>Left stick of the first gamepad, each axis -1..1 (up is +Y).</summary>
    public Vector2 GamepadLeftStick { get; set; }
    /// <summary>Right stick of the first gamepad.</summary>
    public Vector2 GamepadRightStick { get; set; }
    /// <summary>Gamepad face buttons: 0 south (A), 1 east (B), 2 west (X), 3 north (Y), 4 start, 5 back.</summary>
    internal readonly bool[] Pad = new bool[8];
    internal readonly bool[] PreviousPad = new bool[8];
    /// <summary>Active touches this frame.</summary>
    public List<PointerContact> Touches { get; } = new();
    /// <summary>The mouse button changes of this frame, in the order they happened.</summary>
    public IReadOnlyList<MouseButtonEvent> MouseButtonEvents => _mouseEvents;

    /// <summary>Moves "now" to "previous"; devices call this before writing the new frame.</summary>
    public void BeginFrame()
    {
        Array.Copy(Keys, PreviousKeys, KeyCount);
        Array.Copy(Mouse, PreviousMouse, Mouse.Length);
        Array.Copy(Pad, PreviousPad, Pad.Length);
        Array.Clear(KeysPressed); Array.Clear(KeysReleased);
        Array.Clear(MousePressed); Array.Clear(MouseReleased);
        _mouseEvents.Clear();
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0f;
    }

    /// <summary>Sets whether a key is held.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (Keys[k] == down) return;
        Keys[k] = down;
        (down ? KeysPressed : KeysReleased)[k] = true;
    }

    /// <summary>Makes a key's press of this frame invisible to everyone who reads it later in the frame.</summary>
    public void ConsumeKey(Key key)
    {
        int k = (int)key;
        KeysPressed[k] = false;
        PreviousKeys[k] = Keys[k];
    }

    /// <summary>A key pressed and released again within this frame.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    /// <summary>Sets whether a mouse button (0 left, 1 right, 2 middle) is held; a change is recorded at
    /// <see cref="MousePosition"/>.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if (Mouse[button] == down) return;
        Mouse[button] = down;
        (down ? MousePressed : MouseReleased)[button] = true;
        _mouseEvents.Add(new MouseButtonEvent(button, down, MousePosition));
    }
    /// <summary>Sets whether a gamepad button is held.</summary>
    public void SetGamepadButton(int button, bool down) => Pad[button] = down;
    /// <summary>Releases everything (focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(Keys); Array.Clear(Mouse); Array.Clear(Pad); Touches.Clear();
        GamepadLeftStick = GamepadRightStick = Vector2.Zero;
    }
}
