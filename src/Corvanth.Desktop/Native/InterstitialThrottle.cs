namespace Corvanth.Desktop.Native;

/// <summary>
/// Decides whether a requested interstitial is shown: never in the first minutes of play, and then at most
/// once per interval. The game asks for one on every message, so most requests are turned away.
/// </summary>
public sealed class InterstitialThrottle
{
    /// <summary>Seconds of play with no interstitial at all, and the least gap between two.</summary>
    public const double DefaultIntervalSeconds = 300;

    private double? _lastShown;

    /// <summary>Creates the rule.</summary>
    public InterstitialThrottle(double graceSeconds = DefaultIntervalSeconds, double intervalSeconds = DefaultIntervalSeconds)
    {
        GraceSeconds = graceSeconds;
        IntervalSeconds = intervalSeconds;
    }

    /// <summary>Seconds of play before the first interstitial may show.</summary>
    public double GraceSeconds { get; }

    /// <summary>The least seconds of play between two interstitials.</summary>
    public double IntervalSeconds { get; }

    /// <summary>Requests so far.</summary>
    public int Requests { get; private set; }

    /// <summary>Interstitials shown so far.</summary>
    public int Shown { get; private set; }

    /// <summary>Counts a request at <paramref name="playSeconds"/> of play and says whether it may show.</summary>
    public bool Request(double playSeconds)
    {
        Requests++;
        if (playSeconds < GraceSeconds) return false;
        if (_lastShown is { } last && playSeconds - last < IntervalSeconds) return false;
        _lastShown = playSeconds;
        Shown++;
        return true;
    }
}
