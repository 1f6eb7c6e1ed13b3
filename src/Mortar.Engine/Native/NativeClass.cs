using System.Reflection;

namespace Mortar.Engine.Native;

/// <summary>
/// A handle on a class of the native layer, found by its full name among the loaded assemblies.
/// Only its public static fields and properties can be read.
/// </summary>
public sealed class NativeClass
{
    private readonly Type _type;

    /// <summary>Finds the class; throws <see cref="NativeException"/> when no loaded assembly has it.</summary>
    public NativeClass(string className)
    {
        if (string.IsNullOrWhiteSpace(className)) throw new NativeException("The native class name is empty.");
        ClassName = className;
        _type = Find(className) ?? throw new NativeException($"Native class '{className}' was not found.");
    }

    /// <summary>The full name the handle was made from.</summary>
    public string ClassName { get; }

    /// <summary>
    /// Reads a public static field or property by its exact name. A null value gives null; a missing member or a
    /// value of another type throws <see cref="NativeException"/>.
    /// </summary>
    public T? GetStatic<T>(string fieldName) where T : class
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        object? value;
        if (_type.GetField(fieldName, flags) is { } field) value = field.GetValue(null);
        else if (_type.GetProperty(fieldName, flags) is { GetMethod: not null } property) value = property.GetValue(null);
        else throw new NativeException($"Native class '{ClassName}' has no static field '{fieldName}'.");
        return value switch
        {
            null => null,
            T t => t,
            _ => throw new NativeException($"Static field '{fieldName}' of '{ClassName}' is a {value.GetType().Name}, not a {typeof(T).Name}."),
        };
    }

    private static Type? Find(string className)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            var type = assembly.GetType(className, throwOnError: false, ignoreCase: false);
            if (type is not null) return type;
        }
        return null;
    }
}
