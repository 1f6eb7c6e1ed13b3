using Corvanth.Desktop;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>A fact that runs an automation script; skipped, naming them, while the game lacks commands the script uses.</summary>
public sealed class ScriptFactAttribute : FactAttribute
{
    public ScriptFactAttribute(string script)
    {
        var commands = GameApp.CreateCommands();
        var missing = File.ReadAllLines(ScriptRunTests.PathOf(script))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' ')[0])
            .Where(name => commands.Find(name) is null)
            .Distinct().ToList();
        if (missing.Count > 0) Skip = $"{script} needs the script command(s) {string.Join(", ", missing)}, which this build does not have yet";
    }
}
