using Mortar.Engine.Input;

namespace Corvanth;

/// <summary>
/// The movement stick the player follows. The HUD hands in its on-screen joystick while it is open;
/// without one, the keyboard and gamepad axes drive the player directly.
/// </summary>
public static class JoystickInput
{
    /// <summary>The stick of the open HUD, or null.</summary>
    public static IJoystickSource? Source { get => GameRunState.Current.JoystickSource; set => GameRunState.Current.JoystickSource = value; }

    /// <summary>Forward/back, -1..1.</summary>
    public static float Vertical => Source?.Vertical ?? Input.GetAxis("Vertical");

    /// <summary>Turn left/right, -1..1.</summary>
    public static float Horizontal => Source?.Horizontal ?? Input.GetAxis("Horizontal");
}

/// <summary>Anything that reports stick axes.</summary>
public interface IJoystickSource
{
    /// <summary>Forward/back, -1..1.</summary>
    float Vertical { get; }

    /// <summary>Left/right, -1..1.</summary>
    float Horizontal { get; }
}
