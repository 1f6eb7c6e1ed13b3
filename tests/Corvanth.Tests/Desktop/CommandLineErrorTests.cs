using Corvanth.Desktop;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Xunit;

namespace Corvanth.Tests.Desktop;

/// <summary>What the command line points at is checked before a window opens: one line and exit code 2.</summary>
public class CommandLineErrorTests
{
    public static TheoryData<string, string> Cases => new()
    {
        // case, what the one line on the terminal starts with
        { "missing script", "Cannot read the script " },
        { "script is a folder", "Cannot read the script " },
        { "data folder under a file", "Cannot create the data folder " },
        { "script does not parse", "The script " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_path_or_script_exits_with_code_2_and_one_line_before_any_window(string why, string line)
    {
        using var dir = new TempDir();
        var dataDir = Path.Combine(dir.Path, "data");
        var script = Path.Combine(dir.Path, "missing.txt");
        switch (why)
        {
            case "script is a folder": Directory.CreateDirectory(script); break;
            case "data folder under a file":
                File.WriteAllText(Path.Combine(dir.Path, "file"), "");
                dataDir = Path.Combine(dir.Path, "file", "data");
                File.WriteAllText(script, "wait 0.1\n");
                break;
            case "script does not parse": File.WriteAllText(script, "wait 0.1\nfly to the moon\n"); break;
        }

        // No --headless and no display: a run that got as far as opening a window would fail another way.
        var result = ChildGame.Run(new[] { "--script", script, "--data-dir", dataDir, "--frames", "5" });

        Assert.Equal(2, result.ExitCode);
        var lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith(line, Assert.Single(lines));
        Assert.Contains(why == "data folder under a file" ? dataDir : script, lines[0]);
        if (why == "script does not parse") Assert.Contains("line 2: unknown command 'fly'", lines[0]);
        Assert.DoesNotContain("Unhandled", result.Stderr + result.Stdout);
    }

    [Fact]
    public void A_script_that_does_not_parse_leaves_no_host_behind()
    {
        using var dir = new TempDir();
        var options = new GameOptions { Headless = true, DataDir = dir.Path };
        var e = Assert.Throws<StartupException>(() => GameApp.Start(options, terminal: false, scriptText: "wait 0.1\nfly\n"));
        Assert.Contains("line 2: unknown command 'fly'", e.Message);
        // Nothing of a run was made, not even its log file.
        Assert.False(File.Exists(Path.Combine(dir.Path, "game.log")));
    }
}
