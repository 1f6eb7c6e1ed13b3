using System.Numerics;
using Mortar.Engine.Core;

namespace Mortar.Engine.Input;

/// <summary>What the player is pressing this frame. Read-only for the game; devices fill <see cref="State"/>.</summary>
public static class Input
{
    /// <summary>The frame's state, written by the host's input device.</summary>
    public static InputState State { get => RunContext.Current.InputFrame; private set => RunContext.Current.InputFrame = value; }

    /// <summary>Key held.</summary>
    public static bool GetKey(Key key) => State.Keys[(int)key];
    /// <summary>Key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => State.KeysPressed[(int)key] || (State.Keys[(int)key] && !State.PreviousKeys[(int)key]);
    /// <summary>Key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => State.KeysReleased[(int)key] || (!State.Keys[(int)key] && State.PreviousKeys[(int)key]);

    /// <summary>Mouse position in window pixels (top-left origin).</summary>
    public static Vector2 MousePosition => State.MousePosition;
    /// <summary>Mouse movement this frame.</summary>
    public static Vector2 MouseDelta => State.MouseDelta;
    /// <summary>Wheel movement this frame.</summary>
    public static float ScrollDelta => State.ScrollDelta;
    /// <summary>Mouse button held (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButton(int button) => State.Mouse[button];
    /// <summary>Mouse button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => State.MousePressed[button] || (State.Mouse[button] && !State.PreviousMouse[button]);
    /// <summary>Mouse button went up this frame (also when it went down and up within the frame).</summary>
    public static bool GetMouseButtonUp(int button) => State.MouseReleased[button] || (!State.Mouse[button] && State.PreviousMouse[button]);

    /// <summary>Active touches.</summary>
    public static IReadOnlyList<PointerContact> Touches => State.Touches;

    /// <summary>Gamepad left stick (up is +Y).</summary>
    public static Vector2 GamepadLeftStick => State.GamepadLeftStick;
    /// <summary>Gamepad right stick.</summary>
    public static Vector2 GamepadRightStick => State.GamepadRightStick;
    /// <summary>Gamepad button held.</summary>
    public static bool GetGamepadButton(int button) => State.Pad[button];
    /// <summary>Gamepad button went down this frame.</summary>
    public static bool GetGamepadButtonDown(int button) => State.Pad[button] && !State.PreviousPad[button];

    /// <summary>Keyboard movement axes: "Horizontal" (A/D, Left/Right) and "Vertical" (W/S, Up/Down),
    /// combined with the gamepad's left stick; each -1..1.</summary>
    public static float GetAxis(string axis)
    {
        float v = axis switch
        {
            "Horizontal" => (GetKey(Key.D) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.Left) ? 1f : 0f) + State.GamepadLeftStick.X,
            "Vertical" => (GetKey(Key.W) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.Down) ? 1f : 0f) + State.GamepadLeftStick.Y,
            _ => 0f,
        };
        return System.Math.Clamp(v, -1f, 1f);
    }

}
