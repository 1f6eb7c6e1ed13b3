using System.Globalization;
using Mortar.Engine.Core;

namespace Corvanth.Desktop.Automation;

/// <summary>
/// Runs an automation script: one command a line, "#" starts a comment, each command finishes before the
/// next starts. A failed expectation or a timeout prints the failing line and ends the run with exit code 1.
/// Reaching the end of the script ends the run.
/// </summary>
public sealed class ScriptRunner
{
    private readonly List<(int LineNumber, string Text, Func<IScriptStep> Create)> _commands = new();
    private ScriptContext? _context;
    private int _index = -1;
    private IScriptStep? _current;
    private int _quitCountdown;

    /// <summary>Parses a script; throws <see cref="FormatException"/> naming the bad line.</summary>
    public ScriptRunner(string scriptText, ScriptContext context, ScriptCommands commands) : this(scriptText, commands)
    {
        _context = context;
    }

    /// <summary>Parses a script before its run exists (so a bad script fails before a window opens); see <see cref="Attach"/>.</summary>
    public ScriptRunner(string scriptText, ScriptCommands commands)
    {
        var lines = scriptText.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            int space = text.IndexOf(' ');
            var name = space < 0 ? text : text[..space];
            var rest = space < 0 ? "" : text[(space + 1)..].Trim();
            var factory = commands.Find(name) ?? throw new FormatException($"line {i + 1}: unknown command '{name}'");
            Func<IScriptStep> create;
            try { create = factory(rest); }
            catch (FormatException e) { throw new FormatException($"line {i + 1}: {e.Message}"); }
            _commands.Add((i + 1, text, create));
        }
    }

    /// <summary>Gives a script parsed ahead of its run the run it drives.</summary>
    public void Attach(ScriptContext context) => _context = context;

    /// <summary>Whether a command failed.</summary>
    public bool Failed { get; private set; }

    /// <summary>The failure message, when failed.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>Whether every command has run.</summary>
    public bool Finished { get; private set; }

    /// <summary>Runs the current command for this frame. Called after every frame.</summary>
    public void OnFrame()
    {
        if (_quitCountdown > 0 && --_quitCountdown == 0) Application.Quit();
        if (Finished || Failed) return;
        try
        {
            while (true)
            {
                if (_current is null)
                {
                    _index++;
                    if (_index >= _commands.Count)
                    {
                        Finished = true;
                        // One more frame lets a screenshot asked for by the last command be taken.
                        _quitCountdown = 2;
                        return;
                    }
                    _current = _commands[_index].Create();
                }
                if (!_current.Tick(_context ?? throw new InvalidOperationException("The script was never attached to a run."))) return;
                _current = null;
            }
        }
        catch (ScriptFailureException e)
        {
            var (line, text, _) = _commands[_index];
            Failed = true;
            FailureMessage = $"Script failed at line {line}: {text}\n  {e.Message}";
            Console.Error.WriteLine(FailureMessage);
            EngineLog.Write("console", LogLevel.Error, FailureMessage);
            Application.Quit();
        }
    }

    /// <summary>Parses seconds in the invariant culture.</summary>
    public static float ParseSeconds(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0
            ? s : throw new FormatException($"'{text}' is not a number of seconds");
}
