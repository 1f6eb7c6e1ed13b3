/*
 * Checks how the log sink rotates files between runs and limits the size of one run. Opening a
 * sink stands for a game start, and disposing it ends that run. The files are read after the sink
 * is disposed, so everything written has reached the disk. Ordinary lines stop at the cap, while
 * errors may use a further reserve until that is spent as well.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Xunit;

namespace Corvanth.Tests.Engine.Core;

[Collection(PureGroup.Name + nameof(FileLogSinkTests))]
public class FileLogSinkTests
{
    /// <summary>
    /// One call acts as one whole run: it opens the file, writes the text the given number of times
    /// and closes it again.
    /// </summary>
    private static void Run(string path, string text, int lines = 1, long maxBytes = FileLogSink.DefaultMaxBytes)
    {
        using var sink = new FileLogSink(path, maxBytes);
        for (int i = 0; i < lines; i++) sink.Write("console", LogLevel.Info, text);
    }

    [Fact]
    public void Each_start_keeps_this_run_and_the_one_before_only()
    {
        using var dir = new TempDir();
        var log = dir.File("game.log");

        Run(log, "first run");
        Run(log, "second run");
        // The third start moves the second run to the .1 file and pushes the first one out, so two
        // files remain.
        Run(log, "third run");

        Assert.EndsWith("third run", File.ReadAllText(log).TrimEnd());
        Assert.DoesNotContain("second run", File.ReadAllText(log));
        Assert.EndsWith("second run", File.ReadAllText(log + ".1").TrimEnd());
        // The names are sorted because the directory listing has no guaranteed order.
        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_run_stops_at_its_cap_with_one_line_saying_so_and_errors_still_get_through()
    {
        using var dir = new TempDir();
        var log = dir.File("game.log");
        const long cap = 4096;
        using (var sink = new FileLogSink(log, cap))
        {
            // The messages alone come to more than 10000 characters, so the cap of 4096 bytes is
            // passed well before the loop ends.
            for (int i = 0; i < 1000; i++) sink.Write("console", LogLevel.Info, $"chatter {i}");
            sink.Write("framework", LogLevel.Error, "the reason it ended");
            sink.Write("console", LogLevel.Info, "more chatter");
        }

        var text = File.ReadAllText(log);
        var lines = text.TrimEnd().Split('\n');
        // The file may stop a little short of the cap when the next line does not fit, and may go
        // past it by the notice and the error line.
        Assert.InRange(new FileInfo(log).Length, cap - 200, cap + 400);
        Assert.Single(lines, l => l.Contains("reached 4096 bytes", StringComparison.Ordinal));
        // The error is the last line because it was still let through after the cap, while the
        // ordinary line sent after it was dropped.
        Assert.Contains("Error: the reason it ended", lines[^1]);
        Assert.DoesNotContain("more chatter", text);
    }

    [Fact]
    public void Errors_stop_too_once_the_reserve_is_spent()
    {
        using var dir = new TempDir();
        var log = dir.File("game.log");
        var big = new string('x', 8000);
        using (var sink = new FileLogSink(log, 1000))
        {
            // This offers 1.6 million characters of errors, far more than the cap and the reserve
            // together can hold.
            for (int i = 0; i < 200; i++) sink.Write("framework", LogLevel.Error, big);
        }

        Assert.InRange(new FileInfo(log).Length, 1, 1000 + FileLogSink.ErrorReserveBytes + 200);
        // The closing notice must come last, so a reader can tell that the log was cut off.
        Assert.Contains("nothing more is written", File.ReadAllLines(log)[^1]);
    }
}
