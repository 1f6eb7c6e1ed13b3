namespace Corvanth.Fuzz;

/// <summary>
/// One reader of outside data under test. <see cref="Run"/> feeds it one input and returns null when the reader
/// behaved as documented (accepted it, or refused it the documented way), or what went wrong. Exceptions that
/// escape are findings too; the runner catches them.
/// </summary>
public abstract class FuzzTarget
{
    /// <summary>Short name used on the command line and in findings.</summary>
    public abstract string Name { get; }

    /// <summary>The real files the mutations start from.</summary>
    public abstract IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Fragments of the format worth splicing in (delimiters, keywords, odd numbers).</summary>
    public virtual IReadOnlyList<byte[]> Tokens => Array.Empty<byte[]>();

    /// <summary>Feeds one input. Returns null when the outcome is documented, else a description of the fault.</summary>
    public abstract string? Run(byte[] input, out bool accepted);
}
