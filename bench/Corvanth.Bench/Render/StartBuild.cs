using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvanth.Bench.Render;

/// <summary>
/// The start is measured on the build a player gets: this bench published with the game's own publish profile
/// (self-contained, compiled ahead of time), so that the game's side and the bare window's side start the same way.
/// </summary>
public static class StartBuild
{
    /// <summary>Publishes the bench with the game's publish profile into a temporary folder and returns the executable.</summary>
    public static string Publish(string folder)
    {
        var repo = RepoRoot();
        string rid = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "win-x64" : "linux-x64";
        var profile = Path.Combine(repo, "src", "Corvanth.Desktop", "Properties", "PublishProfiles", rid + ".pubxml");
        var project = Path.Combine(repo, "bench", "Corvanth.Bench", "Corvanth.Bench.csproj");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", $"-p:PublishProfileFullPath={profile}", $"-p:PublishDir={folder}{Path.DirectorySeparatorChar}", "-nologo", "-v:q" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"publishing the bench for the start figure failed:\n{output}\n{err.Result}");
        var exe = Path.Combine(folder, rid == "win-x64" ? "Corvanth.Bench.exe" : "Corvanth.Bench");
        if (!File.Exists(exe)) throw new InvalidOperationException($"the published bench has no executable at {exe}");
        return exe;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvanth.sln"))) return dir.FullName;
        throw new InvalidOperationException("The start figure publishes the bench from its sources; run the harness from the repository.");
    }
}
