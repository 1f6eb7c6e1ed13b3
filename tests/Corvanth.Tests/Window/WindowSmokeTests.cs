using Corvanth.Tests.Support;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Corvanth.Tests.Window;

/// <summary>
/// The real executable in a real window: menu, a game started by a click, walking by keys and by the stick,
/// bag, phone, pause and continue, back to the menu and quit. Every step leaves a screenshot, and each must
/// be a real picture that differs from the step before.
/// </summary>
public class WindowSmokeTests
{
    /// <summary>
    /// Folder for the screenshots; CORVANTH_SMOKE_DIR keeps them where CI or a person can look. The default is a
    /// folder of this process's own, so two test runs on one machine do not clear each other's pictures.
    /// </summary>
    private static string ShotsDir() =>
        Environment.GetEnvironmentVariable("CORVANTH_SMOKE_DIR") is { Length: > 0 } dir
            ? Path.GetFullPath(dir)
            : Path.Combine(Path.GetTempPath(), "corvanth-smoke-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output) => _output = output;

    /// <summary>A picture's grid of samples: enough to tell a blank or unchanged frame from a drawn one.</summary>
    public sealed record Samples(int Width, int Height, uint[] Colours)
    {
        public int DistinctColours => Colours.Distinct().Count();

        public double ShareOfCommonestColour => Colours.GroupBy(c => c).Max(g => g.Count()) / (double)Colours.Length;

        public double ShareDifferentFrom(Samples other) =>
            Colours.Zip(other.Colours).Count(p => p.First != p.Second) / (double)Colours.Length;

        public static Samples Read(string png, int columns = 160, int rows = 90)
        {
            var image = Raylib.LoadImage(png);
            try
            {
                if (image.Width == 0 || image.Height == 0) throw new Xunit.Sdk.XunitException($"{png} is not a picture");
                var colours = new uint[columns * rows];
                for (int y = 0; y < rows; y++)
                    for (int x = 0; x < columns; x++)
                    {
                        var c = Raylib.GetImageColor(image, x * image.Width / columns, y * image.Height / rows);
                        colours[y * columns + x] = (uint)(c.R << 16 | c.G << 8 | c.B);
                    }
                return new Samples(image.Width, image.Height, colours);
            }
            finally { Raylib.UnloadImage(image); }
        }
    }

    /// <summary>Why a step's picture is not good enough, or null.</summary>
    public static string? Fault(Samples shot, Samples? previous)
    {
        if (shot.DistinctColours < 16) return $"only {shot.DistinctColours} colours: blank";
        if (shot.ShareOfCommonestColour > 0.97) return $"{shot.ShareOfCommonestColour:P0} one colour";
        if (previous is not null && shot.ShareDifferentFrom(previous) < 0.005) return "the same as the step before";
        return null;
    }

    [Fact]
    public void The_checker_refuses_blank_single_colour_and_unchanged_pictures()
    {
        Samples Fill(Func<int, uint> colour) => new(160, 90, Enumerable.Range(0, 160 * 90).Select(colour).ToArray());
        var drawn = Fill(i => (uint)(i * 2654435761u) & 0xFFFFFF);
        var other = Fill(i => (uint)(i * 40503u + 7) & 0xFFFFFF);
        Assert.Null(Fault(drawn, null));
        Assert.Null(Fault(other, drawn));
        Assert.Contains("blank", Fault(Fill(_ => 0), null));
        Assert.Contains("one colour", Fault(Fill(i => i < 160 * 90 - 40 ? 0x202020u : (uint)i), null));
        Assert.Contains("same", Fault(drawn, drawn));
    }

    [DisplayFact]
    public void The_window_boots_plays_a_little_and_quits_with_a_real_picture_at_every_step()
    {
        var shots = ShotsDir();
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        var dataDir = Path.Combine(shots, "data");
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "smoke.txt");

        var result = ChildGame.Run(
            new[] { "--script", script, "--data-dir", dataDir, "--quality", "1", "--dt", "0.0166667" },
            display: true, timeoutSeconds: 300, workingDirectory: shots);
        _output.WriteLine($"screenshots in {shots}");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Stderr}");
        var errors = File.ReadAllLines(Path.Combine(dataDir, "game.log"))
            .Where(l => l.Contains("] Error:") || l.Contains("] Fatal:")).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));

        var expected = File.ReadAllLines(script).Where(l => l.StartsWith("screenshot ", StringComparison.Ordinal)).Select(l => l["screenshot ".Length..]).ToList();
        Samples? previous = null;
        var faults = new List<string>();
        foreach (var name in expected)
        {
            var path = Path.Combine(shots, name);
            if (!File.Exists(path)) { faults.Add($"{name}: missing"); previous = null; continue; }
            var shot = Samples.Read(path);
            _output.WriteLine($"{name}: {shot.Width}x{shot.Height}, {shot.DistinctColours} colours, {(previous is null ? 1 : shot.ShareDifferentFrom(previous)):P1} changed");
            if (Fault(shot, previous) is { } fault) faults.Add($"{name}: {fault}");
            previous = shot;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
