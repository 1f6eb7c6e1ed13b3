namespace Corvanth;

/// <summary>
/// The game's own static slots (the toast in use, the HUD's stick, the entity serial counter). A process
/// normally runs one game; a new run in the same process (tests, tools) starts them afresh here.
/// </summary>
public static class GameStatics
{
    /// <summary>Forgets what a previous run left behind.</summary>
    public static void Reset()
    {
        ShowMessageHelper.messageUI = null;
        JoystickInput.Source = null;
        EntityExtension.ResetSerialId();
    }
}
