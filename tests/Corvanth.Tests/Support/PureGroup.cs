namespace Corvanth.Tests.Support;

/// <summary>
/// Names the parallel collection of a test class that starts no run and touches no process-wide state (no host, no
/// engine, framework or game static, no log line): <c>[Collection(PureGroup.Name + nameof(TheTests))]</c>.
/// Everything else runs one at a time in the assembly's default collection.
/// </summary>
public static class PureGroup
{
    /// <summary>The prefix of each pure class's own collection.</summary>
    public const string Name = "Pure: ";
}
