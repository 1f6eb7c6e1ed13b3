using System.Globalization;
using System.Text;

namespace Mortar.Engine.Core;

/// <summary>
/// Writes every log line, with a time stamp and level, to a UTF-8 file. Opening it moves the previous
/// run's file to "{name}.1" (replacing the one before), so two runs are kept. One run's file stops at
/// <see cref="MaxBytes"/>; errors may still use a small reserve past it, and one line says where it stopped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>
    /// Most bytes one run writes. Measured: about 70 bytes per button press and under 1 KB per minute of walking;
    /// a week of non-stop play at a press every second stays near 42 MB.
    /// </summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    /// <summary>Room past the cap kept for errors, so the reason a long run ended still reaches the file.</summary>
    public const long ErrorReserveBytes = 1024 * 1024;

    private static readonly UTF8Encoding Encoding = new(false);
    private readonly StreamWriter _writer;
    private readonly object _lock = new();
    private long _written;
    private bool _capNoted;
    private bool _full;

    /// <summary>Keeps the previous file as "{path}.1" and starts a new one.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        PreviousPath = path + ".1";
        FileMode mode = FileMode.Create;
        try
        {
            if (File.Exists(path)) File.Move(path, PreviousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process may hold the old file; appending to it beats losing this run's lines.
            mode = FileMode.Append;
        }
        var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite);
        _written = stream.Length;
        _writer = new StreamWriter(stream, Encoding) { AutoFlush = true };
        FilePath = path;
        MaxBytes = maxBytes;
    }

    /// <summary>The log file.</summary>
    public string FilePath { get; }

    /// <summary>The previous run's log file.</summary>
    public string PreviousPath { get; }

    /// <summary>The cap of this run's file.</summary>
    public long MaxBytes { get; }

    /// <inheritdoc/>
    public void Write(string channel, LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = $"{stamp} [{channel}] {level}: {message}";
        long size = Encoding.GetByteCount(line) + Environment.NewLine.Length;
        lock (_lock)
        {
            if (_full) return;
            bool urgent = level >= LogLevel.Error;
            if (_written + size > MaxBytes && (!urgent || _written + size > MaxBytes + ErrorReserveBytes))
            {
                if (!_capNoted || urgent) NoteCap(stamp, urgent);
                return;
            }
            _writer.WriteLine(line);
            _written += size;
        }
    }

    private void NoteCap(string stamp, bool reserveSpent)
    {
        _capNoted = true;
        var note = reserveSpent
            ? $"{stamp} [log] Warning: this run's log is full; nothing more is written to it."
            : $"{stamp} [log] Warning: this run's log reached {MaxBytes} bytes; only errors are written from here on.";
        _writer.WriteLine(note);
        _written += Encoding.GetByteCount(note) + Environment.NewLine.Length;
        if (reserveSpent) _full = true;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (_lock) _writer.Dispose();
    }
}
