namespace Corvanth.Desktop.Automation;

/// <summary>One running script command. <see cref="Tick"/> runs once per frame until it reports done.</summary>
public interface IScriptStep
{
    /// <summary>Advances the command; returns true when finished. Throw <see cref="ScriptFailureException"/> to fail the run.</summary>
    bool Tick(ScriptContext context);
}

/// <summary>A failed expectation or a timeout.</summary>
public sealed class ScriptFailureException : Exception
{
    /// <summary>Creates the failure with the reason shown to the user.</summary>
    public ScriptFailureException(string reason) : base(reason) { }
}
