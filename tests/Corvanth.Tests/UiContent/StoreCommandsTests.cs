using Corvanth.Desktop;
using Corvanth.Desktop.Automation;
using Corvanth.Tests.Support;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>The store checks that tell a changed or removed key: expectnot and expectunset, passing and failing.</summary>
public class StoreCommandsTests
{
    [Theory]
    [InlineData("set Setting.Probe a\nexpectnot Setting.Probe b\nexpectnot Setting.Missing a\nexpectunset Setting.Missing", null)]
    [InlineData("set Setting.Probe a\nexpectnot Setting.Probe a", "'Setting.Probe' is still 'a'")]
    [InlineData("set Setting.Probe a\nexpectunset Setting.Probe", "'Setting.Probe' is set to 'a', expected no such key")]
    public void The_checks_pass_or_fail_by_what_the_store_holds(string checks, string? failure)
    {
        using var run = new GameRun(script: "waitform UiMenuForm 60\n" + checks + "\n");
        run.RunUntil(() => run.App.Script!.Finished || run.App.Script.Failed, 6000, "the script's end");
        Assert.Equal(failure is not null, run.App.Script!.Failed);
        if (failure is not null) Assert.Contains(failure, run.App.Script.FailureMessage);
    }

    [Theory]
    [InlineData("expectunset")]
    [InlineData("expectunset Setting.A Setting.B")]
    [InlineData("expectnot Setting.A")]
    public void A_malformed_check_is_refused_when_the_script_is_read(string line)
    {
        // Parsing needs no game: the whole script is read before its first command runs.
        var e = Assert.Throws<FormatException>(() => new ScriptRunner(line, null!, GameApp.CreateCommands()));
        Assert.Contains("usage:", e.Message);
    }
}
