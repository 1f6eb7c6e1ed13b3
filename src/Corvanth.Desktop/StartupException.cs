namespace Corvanth.Desktop;

/// <summary>
/// A run that cannot start because of what it was given (an unreadable script, a data folder that cannot be
/// made, a script that does not parse). The message is one line for the terminal; the exit code is 2, as for a
/// bad command line.
/// </summary>
public sealed class StartupException : Exception
{
    /// <summary>The exit code of a run that could not start.</summary>
    public const int ExitCode = 2;

    public StartupException(string message, Exception? inner = null) : base(message, inner) { }
}
