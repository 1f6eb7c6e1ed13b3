namespace Mortar.Engine.Input;

/// <summary>Keyboard, mouse, touch and gamepad state for one frame. Headless hosts feed it from scripts.</summary>
public interface IInputDevice
{
    /// <summary>Reads the devices once at the start of a frame.</summary>
    void Poll();
}
