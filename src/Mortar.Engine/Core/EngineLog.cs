namespace Mortar.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Debug, Info, Warning, Error, Fatal }

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(string channel, LogLevel level, string message);
}

/// <summary>
/// Where every log line goes. Lines fan out to the sinks (terminal, file) and to listeners (automation).
/// The engine console channel is "console"; the framework log uses "framework".
/// </summary>
public static class EngineLog
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Lock = new();

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<string, LogLevel, string>? LineWritten;

    /// <summary>Adds a sink.</summary>
    public static void AddSink(ILogSink sink) { lock (Lock) Sinks.Add(sink); }

    /// <summary>Removes a sink.</summary>
    public static void RemoveSink(ILogSink sink) { lock (Lock) Sinks.Remove(sink); }

    /// <summary>Writes a line on a channel.</summary>
    public static void Write(string channel, LogLevel level, string message)
    {
        ILogSink[] sinks;
        lock (Lock) sinks = Sinks.ToArray();
        foreach (var s in sinks) s.Write(channel, level, message);
        LineWritten?.Invoke(channel, level, message);
    }

    /// <summary>Removes every sink and listener (a new run starts clean).</summary>
    public static void Reset()
    {
        lock (Lock)
        {
            foreach (var s in Sinks) (s as IDisposable)?.Dispose();
            Sinks.Clear();
        }
        LineWritten = null;
    }
}

/// <summary>The engine console: the game's progress and button lines.</summary>
public static class Debug
{
    /// <summary>A plain console line.</summary>
    public static void Log(object? message) => EngineLog.Write("console", LogLevel.Info, message?.ToString() ?? "Null");
    /// <summary>A console warning.</summary>
    public static void LogWarning(object? message) => EngineLog.Write("console", LogLevel.Warning, message?.ToString() ?? "Null");
    /// <summary>A console error.</summary>
    public static void LogError(object? message) => EngineLog.Write("console", LogLevel.Error, message?.ToString() ?? "Null");
}
