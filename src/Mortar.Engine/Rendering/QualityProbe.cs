namespace Mortar.Engine.Rendering;

/// <summary>
/// Finds the highest quality level whose frames fit a time budget: starting at the top, it times a run of frames at
/// each level (after a few frames for the level's maps and targets to settle, more before the first level so that
/// the scene has merged what stays put) and steps down until the median fits.
/// Pure bookkeeping; <see cref="AutoQuality"/> feeds it the window's frame times.
/// </summary>
internal sealed class QualityProbe
{
    private readonly double[] _samples;
    private int _warmUp;
    private readonly int _levelWarmUp;
    private readonly double _budgetMs;
    private int _skipped, _count;
    private readonly System.Text.StringBuilder _trail = new();

    public QualityProbe(int startLevel, double budgetMs, int framesPerLevel = 15, int warmUpFrames = 5, int firstWarmUpFrames = -1)
    {
        Level = System.Math.Clamp(startLevel, 0, Core.Quality.MaxLevel);
        _budgetMs = budgetMs;
        _samples = new double[framesPerLevel];
        _levelWarmUp = warmUpFrames;
        _warmUp = System.Math.Max(firstWarmUpFrames, warmUpFrames);
    }

    /// <summary>The level to draw the next frame at.</summary>
    public int Level { get; private set; }

    /// <summary>Whether the choice is made.</summary>
    public bool Done { get; private set; }

    /// <summary>Why the level was chosen: the median frame time of each level tried.</summary>
    public string Reason { get; private set; } = "";

    /// <summary>Takes one frame's time at <see cref="Level"/>; returns true once the choice is made.</summary>
    public bool Feed(double frameMs)
    {
        if (Done) return true;
        if (_skipped < _warmUp) { _skipped++; return false; }
        _samples[_count++] = frameMs;
        if (_count < _samples.Length) return false;
        Array.Sort(_samples);
        double median = _samples[_samples.Length / 2];
        if (_trail.Length > 0) _trail.Append(", ");
        _trail.Append(System.FormattableString.Invariant($"level {Level} {median:F1} ms"));
        _skipped = _count = 0;
        _warmUp = _levelWarmUp;
        if (median <= _budgetMs || Level == 0)
        {
            Done = true;
            Reason = median <= _budgetMs
                ? System.FormattableString.Invariant($"{_trail} per frame; {_budgetMs:F1} ms holds 60 fps")
                : System.FormattableString.Invariant($"{_trail} per frame; even the fastest level misses {_budgetMs:F1} ms");
            return true;
        }
        // Far over the budget: skip a level, since the next one down saves well under half.
        Level = median > _budgetMs * 3 && Level >= 2 ? Level - 2 : Level - 1;
        return false;
    }
}
