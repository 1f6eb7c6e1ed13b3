using System.Diagnostics;

namespace Corvanth.Tests.Support;

/// <summary>Runs the real executable as a child process, the way a player or CI starts it.</summary>
public static class ChildGame
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// Starts the game with these arguments; <paramref name="display"/> false hides any display from it;
    /// <paramref name="installRoot"/> is a copy of the game to run instead of the one beside the tests.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool display = false, int timeoutSeconds = 120, string? installRoot = null,
        string? workingDirectory = null)
    {
        installRoot ??= AppContext.BaseDirectory;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? installRoot,
        };
        info.ArgumentList.Add(Path.Combine(installRoot, "Corvanth.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        if (!display)
        {
            // Without a display a window could not open, so a run that tried would fail differently.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"The game did not exit within {timeoutSeconds} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
