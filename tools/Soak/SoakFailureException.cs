namespace Corvanth.Soak;

/// <summary>A broken invariant or a stuck action: ends the soak with its seed and action number.</summary>
public sealed class SoakFailureException(string message) : Exception(message);
