/*
 * Forwards both axes from the wrapped joystick on each read, so no value is stored here.
 */
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>Lets the player follow the HUD's on-screen stick.</summary>
internal sealed class VirtualJoystickSource : IJoystickSource
{
    private readonly VirtualJoystick _joystick;

    public VirtualJoystickSource(VirtualJoystick joystick) => _joystick = joystick;

    /// <summary>
    /// Reads 0 once the joystick is destroyed, so a source that outlives it reports a centred
    /// stick.
    /// </summary>
    public float Vertical => _joystick.IsDestroyed ? 0f : _joystick.Vertical;

    public float Horizontal => _joystick.IsDestroyed ? 0f : _joystick.Horizontal;
}
