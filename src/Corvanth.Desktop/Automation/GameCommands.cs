namespace Corvanth.Desktop.Automation;

/// <summary>The game's own commands: UI clicks and checks, teleporting and facing.</summary>
public static class GameCommands
{
    /// <summary>Adds the commands to a table.</summary>
    public static void Register(ScriptCommands c)
    {
        NativeCommands.Register(c);
        UiCommands.Register(c);
        WorldCommands.Register(c);
        WorldCommands.RegisterPointer(c);
    }
}
