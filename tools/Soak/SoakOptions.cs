namespace Corvanth.Soak;

/// <summary>The options of one soak run.</summary>
public sealed record SoakOptions
{
    /// <summary>In-game years to play (from the new game's first day).</summary>
    public int Years { get; init; } = 10;

    /// <summary>The random player's seed; printed, so a failure replays exactly.</summary>
    public int Seed { get; init; } = Environment.TickCount & 0x7FFFFFFF;

    /// <summary>Fixed seconds per frame.</summary>
    public double Dt { get; init; } = 1 / 30.0;

    /// <summary>Stop after this much wall time, whatever year it is (the bounded CI run).</summary>
    public double? MaxSeconds { get; init; }

    /// <summary>Where the store and the log live; a fresh temp folder when null.</summary>
    public string? DataDir { get; init; }

    /// <summary>Allowed growth of resident memory from the end of the first year to the end.</summary>
    public double MemoryTolerance { get; init; } = 0.10;
}
