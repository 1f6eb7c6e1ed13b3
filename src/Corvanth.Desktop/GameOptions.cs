/*
 * Turns the command line into one settable options object, filled by a single left-to-right pass.
 * Each option starts from its property's default, and the parser overwrites only what the
 * arguments name, so a repeated option keeps its last value. Bad input of any kind ends the pass
 * with an ArgumentException whose message can be shown to the user. Parsing only records choices;
 * it starts nothing and creates no folder.
 */
using System.Globalization;

namespace Corvanth.Desktop;

/// <summary>The executable's command line.</summary>
public sealed class GameOptions
{
    /// <summary>The text printed by --help.</summary>
    public const string HelpText = """
        Usage: corvanth [options]

          --headless           run without a window, GPU or sound device
          --frames N           exit after N frames
          --dt SECONDS         advance every frame by exactly SECONDS (repeatable runs)
          --data-dir DIR       folder of the settings store and the log file
                               (default: $XDG_DATA_HOME/Corvanth or ~/.local/share/Corvanth)
          --screenshot FILE    window only: save the last frame as a PNG when the game ends
          --script FILE        run an automation script (one command a line, # comments)
          --seed N             seed the game's random numbers
          --quality N          store graphics quality 0 (fastest) to 5 (fantastic) and use it
          --language NAME      store the game's language and use it: English,
                               ChineseSimplified, ChineseTraditional or Korean
          --width W --height H window size (default 1280x720)
          --help               show this text

        Exit code: 0 on a clean run, 1 on an unhandled error, broken content or a failed script, 2 on a bad command
        line, a script that cannot be read or parsed, or a data folder that cannot be made.
        """;

    public bool Headless { get; set; }
    /// <summary>
    /// In the nullable options null means "not given", which keeps an explicit 0, as in --seed 0,
    /// distinct from no seed.
    /// </summary>
    public long? Frames { get; set; }
    public double? Dt { get; set; }
    /// <summary>
    /// The initializer runs for every new instance, so the default folder is worked out even when
    /// --data-dir replaces it later.
    /// </summary>
    public string DataDir { get; set; } = DefaultDataDir();
    public string? Screenshot { get; set; }
    public string? Script { get; set; }
    public int? Seed { get; set; }
    public int? Quality { get; set; }
    public string? Language { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Help { get; set; }

    /// <summary>Folder that holds the Assets tree (default: next to the executable). Tests point it at a copy.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The platform's per-user data folder for the game.</summary>
    public static string DefaultDataDir()
    {
        // XDG_DATA_HOME comes first on every platform; an empty value counts as unset.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "Corvanth");
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // GetFolderPath returns an empty string when the folder does not exist, so the path is
        // then built from the user's home.
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, "Corvanth");
    }

    /// <summary>Parses arguments; throws <see cref="ArgumentException"/> with a readable message.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the loop then steps past the value: in "--frames 10
            // --help", i goes from 0 to 1 here and on to 2. The value is taken as it stands, even
            // with a leading dash, which lets "--seed -5" work.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = ParseLong(a, Next(), 1); break;
                case "--dt":
                    // The invariant culture makes "0.5" parse alike on every machine. Zero is
                    // refused and 1 accepted; NaN fails both comparisons.
                    var dt = double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && d <= 1
                        ? d : throw new ArgumentException("--dt takes seconds between 0 and 1, e.g. 0.0166.");
                    o.Dt = dt; break;
                // Made absolute now, so a later change of working directory cannot move it.
                case "--data-dir": o.DataDir = Path.GetFullPath(Next()); break;
                case "--screenshot": o.Screenshot = Path.GetFullPath(Next()); break;
                case "--script": o.Script = Path.GetFullPath(Next()); break;
                case "--seed": o.Seed = (int)ParseLong(a, Next(), int.MinValue); break;
                case "--quality":
                    var q = ParseLong(a, Next(), 0);
                    // The upper bound is tested on the long, before the cast: 4294967297 is
                    // refused rather than wrapping to 1.
                    o.Quality = q <= 5 ? (int)q : throw new ArgumentException("--quality takes 0 to 5.");
                    break;
                case "--language":
                    var name = Next();
                    // The match is exact and case-sensitive, so "english" is refused.
                    o.Language = Array.Exists(GameLanguage.Supported, l => l.ToString() == name)
                        ? name : throw new ArgumentException("--language takes " + string.Join(", ", GameLanguage.Supported) + ".");
                    break;
                case "--width": o.Width = (int)ParseLong(a, Next(), 320); break;
                case "--height": o.Height = (int)ParseLong(a, Next(), 240); break;
                // Parsing continues after --help, so a bad option behind it still throws.
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"Unknown option '{a}'. Try --help.");
            }
        }
        return o;
    }

    /// <summary>
    /// Text that is no whole number, overflows a long or lies below min gets the same message,
    /// naming the option.
    /// </summary>
    private static long ParseLong(string option, string value, long min) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n : throw new ArgumentException($"{option} takes a whole number (at least {min}).");
}
