namespace Mortar.Engine.Native;

/// <summary>A call into the native layer failed: no such class, field or method, or a result of the wrong type.</summary>
public sealed class NativeException : Exception
{
    /// <summary>Creates the exception with no message.</summary>
    public NativeException() { }

    /// <summary>Creates the exception with its message.</summary>
    public NativeException(string message) : base(message) { }

    /// <summary>Creates the exception with its message and the cause.</summary>
    public NativeException(string message, Exception innerException) : base(message, innerException) { }
}
