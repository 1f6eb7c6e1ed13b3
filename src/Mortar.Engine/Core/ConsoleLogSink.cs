namespace Mortar.Engine.Core;

/// <summary>Writes log lines to the terminal: info to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Lines below this level are not printed.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <inheritdoc/>
    public void Write(string channel, LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var line = $"[{channel}] {Tag(level)}{message}";
        if (level >= LogLevel.Warning) Console.Error.WriteLine(line); else Console.Out.WriteLine(line);
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARNING: ",
        LogLevel.Error => "ERROR: ",
        LogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
