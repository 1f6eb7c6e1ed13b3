using Mortar.Engine.Core;

namespace Corvanth.Desktop.Automation;

/// <summary>Keeps every log line of the run, for `expectlog` and for tests.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(string Channel, LogLevel Level, string Message)> _lines = new();
    private readonly object _lock = new();

    /// <summary>Starts recording.</summary>
    public LogRecorder() => EngineLog.LineWritten += OnLine;

    private void OnLine(string channel, LogLevel level, string message)
    {
        lock (_lock) _lines.Add((channel, level, message));
    }

    /// <summary>A copy of the lines so far.</summary>
    public List<(string Channel, LogLevel Level, string Message)> Lines
    {
        get { lock (_lock) return new(_lines); }
    }

    /// <summary>Whether any line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (_lock)
            foreach (var l in _lines) if (l.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>How many lines contain the text.</summary>
    public int Count(string text)
    {
        int n = 0;
        lock (_lock)
            foreach (var l in _lines) if (l.Message.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Stops recording.</summary>
    public void Dispose() => EngineLog.LineWritten -= OnLine;
}
