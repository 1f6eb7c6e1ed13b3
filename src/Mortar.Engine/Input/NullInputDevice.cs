namespace Mortar.Engine.Input;

/// <summary>No input at all.</summary>
public sealed class NullInputDevice : IInputDevice
{
    /// <inheritdoc/>
    public void Poll() { }
}
