using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Corvanth.Desktop;
using Corvanth.Tests.Support;
using Mortar.Framework.Setting;
using Xunit;

namespace Corvanth.Tests.UiContent;

/// <summary>Whole playthroughs in Simplified Chinese: a first month, pause and restart, and a second start of the real executable.</summary>
public class PlaythroughTests
{
    private const long FrameLimit = 60 * 600;
    private const string ChineseStore = "{\"Setting.Language\": \"ChineseSimplified\"}";

    [ScriptFact("first_month.txt")]
    public void A_first_month_collects_every_rent_trades_a_redrawn_mission_and_sees_the_rent_due_again() => Play("first_month.txt");

    [ScriptFact("restart_empty.txt")]
    public void Pause_and_the_menu_keep_progress_and_a_restart_starts_from_an_empty_store() => Play("restart_empty.txt");

    [ScriptFact("first_month.txt")]
    public void A_second_start_of_the_executable_finds_every_saved_key_again()
    {
        using var data = new TempDir();
        File.WriteAllText(data.File(SettingComponent.FileName), ChineseStore);
        RunExecutable(data.Path, ScriptRunTests.PathOf("first_month.txt"));
        var saved = ReadStore(data.File(SettingComponent.FileName));
        Assert.True(saved.Count > 20, $"the first month saved only {saved.Count} keys");

        // The second start checks every key from inside the game, then quits from the menu.
        var check = new StringBuilder("waitform UiMenuForm 60\n");
        foreach (var (key, value) in saved)
            if (value.Length > 0 && value == value.Trim() && !value.Contains('\n')) check.Append(CultureInfo.InvariantCulture, $"expect {key} {value}\n");
        var script = data.File("second_start.txt");
        File.WriteAllText(script, check.ToString());
        RunExecutable(data.Path, script);

        // Also what the second run wrote back on its way out: nothing lost or changed, multi-line values included.
        var again = ReadStore(data.File(SettingComponent.FileName));
        foreach (var (key, value) in saved)
        {
            Assert.True(again.TryGetValue(key, out var now), $"'{key}' is gone after the second start");
            Assert.Equal(value, now);
        }
    }

    private static void Play(string script) => ScriptRunTests.Play(script);

    private static Dictionary<string, string> ReadStore(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path))!;

    // A child process of its own: the second start must find the keys on disk, not in this process's memory.
    private static void RunExecutable(string dataDir, string script)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Corvanth.Desktop.dll"), "--headless", "--dt", "0.0166667", "--seed", "11",
            "--data-dir", dataDir, "--script", script, "--frames", FrameLimit.ToString(CultureInfo.InvariantCulture),
        }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within two minutes running {Path.GetFileName(script)}");
        }
        var tail = string.Join('\n', (output.Result + errors.Result).Split('\n').TakeLast(15));
        Assert.True(process.ExitCode == 0, $"{Path.GetFileName(script)} ended with exit code {process.ExitCode}:\n{tail}");
    }
}
