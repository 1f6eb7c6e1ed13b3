namespace Corvanth.Desktop.Automation;

/// <summary>A script step made of a per-frame function.</summary>
public sealed class DelegateStep : IScriptStep
{
    private readonly Func<ScriptContext, bool> _tick;

    /// <summary>Wraps the function.</summary>
    public DelegateStep(Func<ScriptContext, bool> tick) => _tick = tick;

    /// <inheritdoc/>
    public bool Tick(ScriptContext context) => _tick(context);

    /// <summary>A step that does one thing and is done.</summary>
    public static IScriptStep Once(Action<ScriptContext> action) => new DelegateStep(c => { action(c); return true; });

    /// <summary>A step that waits for a condition, failing after <paramref name="timeoutSeconds"/> of unscaled time.</summary>
    public static IScriptStep WaitUntil(Func<ScriptContext, bool> condition, float timeoutSeconds, Func<ScriptContext, string> describe)
    {
        float waited = 0f;
        return new DelegateStep(c =>
        {
            if (condition(c)) return true;
            waited += c.FrameSeconds;
            if (waited > timeoutSeconds) throw new ScriptFailureException($"timed out after {timeoutSeconds:0.##} s: {describe(c)}");
            return false;
        });
    }
}
