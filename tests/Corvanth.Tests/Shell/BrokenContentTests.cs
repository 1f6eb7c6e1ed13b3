/*
 * Copies the shipped Assets into a temporary folder, spoils one file there and starts the headless
 * game on that copy. Each case supplies the file, the bad line, the table name and a fragment of
 * the expected error. After a fixed number of frames the game must still be in ProcedurePreload,
 * and one error line must hold both the quoted name and the fragment.
 */
using Corvanth.Desktop;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Xunit;

namespace Corvanth.Tests.Shell;

/// <summary>Broken content shipped with the game stops the boot in preload with a clear line, never a crash.</summary>
public class BrokenContentTests
{
    public static TheoryData<string, string, string, string> Cases() => new()
    {
        // file, what replaces its last data row, table name, expected part of the error
        { "DataTables/Task.txt", "\t8099\tbad\tsome text\tnot-a-number\t9001", "Task", "not-a-number" },
        { "DataTables/MallItem.txt", "\t9099\tshort row\tname", "MallItem", "cells" },
        { "DataTables/Sound.txt", "DUPLICATE", "Sound", "Already exist '10000'" },
        { "Configs/DefaultConfig.txt", "\tScene.Extra\tremark\t1\tfifth cell", "DefaultConfig", "Can not parse config" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_keeps_the_game_in_preload_with_an_error_line(string file, string badLine, string name, string expected)
    {
        using var content = new TempDir();
        TempDir.CopyTree(Path.Combine(AppContext.BaseDirectory, "Assets"), Path.Combine(content.Path, "Assets"));
        var path = Path.Combine(content.Path, "Assets/GameMain", file);
        var lines = File.ReadAllLines(path).ToList();
        // DUPLICATE is a marker, not content: the first non-empty line without a leading # is
        // added again, so its id occurs twice. Any other value is appended unchanged, after the
        // rows already there.
        if (badLine == "DUPLICATE")
            lines.Add(lines.First(l => !l.StartsWith('#') && l.Length > 0));
        else
            lines.Add(badLine);
        File.WriteAllLines(path, lines);

        using var data = new TempDir();
        using var app = GameApp.Start(new GameOptions { Headless = true, DataDir = data.Path, Dt = 1 / 60.0, ContentRoot = content.Path }, terminal: false);
        // 300 frames of 1/60 s give 5 seconds of game time.
        for (int i = 0; i < 300; i++) app.Host.RunFrame();

        Assert.IsType<ProcedurePreload>(GameEntry.Procedure.CurrentProcedure);
        var errors = app.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, e => e.Contains($"'{name}'") && e.Contains(expected));
    }
}
