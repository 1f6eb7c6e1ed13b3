namespace Mortar.Framework.Core;

/// <summary>A framework service was used wrongly (a missing config name, an invalid argument).</summary>
public sealed class FrameworkException : Exception
{
    /// <summary>Creates the exception with no message.</summary>
    public FrameworkException() { }

    /// <summary>Creates the exception with its message.</summary>
    public FrameworkException(string message) : base(message) { }

    /// <summary>Creates the exception with its message and the cause.</summary>
    public FrameworkException(string message, Exception innerException) : base(message, innerException) { }
}
