namespace Corvanth.Desktop.Automation;

/// <summary>
/// The command table of the script runner. A factory receives the rest of the line and returns a
/// creator of the running step (called when the command's turn comes), or throws FormatException.
/// </summary>
public sealed class ScriptCommands
{
    private readonly Dictionary<string, Func<string, Func<IScriptStep>>> _factories = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a command.</summary>
    public void Add(string name, Func<string, Func<IScriptStep>> factory) => _factories[name] = factory;

    /// <summary>The factory of a command, or null.</summary>
    public Func<string, Func<IScriptStep>>? Find(string name) => _factories.GetValueOrDefault(name);

    /// <summary>Every command name.</summary>
    public IEnumerable<string> Names => _factories.Keys;

    /// <summary>The commands every run has: wait, waitfor, key, set, expect, expectlog, screenshot, quit.</summary>
    public static ScriptCommands CreateDefault()
    {
        var c = new ScriptCommands();
        BasicCommands.Register(c);
        return c;
    }
}
