using System.Diagnostics;
using Corvanth.Tests.Support;
using Mortar.Framework.Setting;
using Xunit;

namespace Corvanth.Tests.Shell;

/// <summary>The real executable, killed without warning: what it had done must be on disk at the next start.</summary>
public sealed class KilledGameTests
{
    // Collects Alice's rent, then keeps playing long enough that only a kill ends the run.
    private const string RentThenPlayOn = """
        waitform UiMenuForm 60
        click UiMenuForm/Start
        waitfor ProcedureGame 60
        waitform UiGameForm 30
        teleport 198 1.2 235.4 180
        face 198 2.7 234
        click UiGameForm/BtnTalk
        waitform UiInteractionForm
        click UiInteractionForm/Rent
        waitform UiColletRentForm
        click UiColletRentForm/Collect
        waitclosed UiColletRentForm
        expect Setting.PlayerMoney 4000
        wait 100000
        """;

    private static Process StartGame(string dataDir, string scriptPath)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Corvanth.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { exe, "--headless", "--dt", "0.0166667", "--seed", "7", "--data-dir", dataDir, "--script", scriptPath })
            psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
    }

    [Fact]
    public void Rent_collected_just_before_a_kill_is_there_at_the_next_start()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        var script = dir.File("rent.txt");
        File.WriteAllText(script, RentThenPlayOn);
        // The ledger line is checked in the game's own language.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, SettingComponent.FileName), "{ \"Setting.Language\": \"ChineseSimplified\" }");

        using var game = StartGame(data, script);
        using var collected = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) => { if (e.Data?.Contains("房租点击了") == true) collected.Set(); };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(collected.Wait(TimeSpan.FromSeconds(60)), "the script never reached the rent");
            // The game runs on and never quits by itself, so only a save made during play can show the rent.
            var live = new SettingStore(Path.Combine(data, SettingComponent.FileName));
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!(live.LoadQuietly() && live.GetBool(Constant.Setting.IsGetAiRent + "1002")) && DateTime.UtcNow < until && !game.HasExited)
                Thread.Sleep(10);
            // A moment of play after the rent, then the kill.
            Thread.Sleep(200);
            Assert.False(game.HasExited, "the run ended by itself; it must be killed");
        }
        finally
        {
            if (!game.HasExited) game.Kill(); // SIGKILL on Linux: no shutdown code runs
            game.WaitForExit();
        }
        Assert.NotEqual(0, game.ExitCode);

        var onDisk = new SettingStore(Path.Combine(data, SettingComponent.FileName));
        Assert.True(onDisk.Load());
        Assert.Equal(4000, onDisk.GetInt(Constant.Setting.DataPlayerMoney));
        Assert.Equal("爱丽丝的房租  +2000\n", onDisk.GetString(Constant.Setting.PlayerMoneyDetails));
        Assert.True(onDisk.GetBool(Constant.Setting.IsGetAiRent + "1002"));

        // The next start reads the same, without setting the file aside.
        using (var run = new GameRun(data))
        {
            // The registry holds the previous run's services until the first frame.
            run.RunFrames(1);
            run.RunUntil(() => run.InProcedure<ProcedureMainMenu>(), what: "the main menu");
            Assert.Equal(4000, GameEntry.Setting.GetInt(Constant.Setting.DataPlayerMoney));
            Assert.Equal("爱丽丝的房租  +2000\n", GameEntry.Setting.GetString(Constant.Setting.PlayerMoneyDetails));
            Assert.True(GameEntry.Setting.GetBool(Constant.Setting.IsGetAiRent + "1002"));
        }
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
    }
}
