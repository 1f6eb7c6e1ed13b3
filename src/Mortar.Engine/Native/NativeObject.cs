using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Mortar.Engine.Native;

/// <summary>
/// An object of the native layer whose public instance methods are called by name. A call matches a method of
/// that name with as many parameters as arguments, each argument fitting its parameter. A missing method throws
/// <see cref="NativeException"/>; an exception inside the method reaches the caller unchanged.
/// </summary>
public sealed class NativeObject
{
    /// <summary>Wraps an object of the native layer.</summary>
    public NativeObject(object target) => Target = target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>The wrapped object.</summary>
    public object Target { get; }

    /// <summary>Calls a method and ignores what it returns.</summary>
    public void Call(string methodName, params object?[] args) => Invoke(methodName, args ?? Array.Empty<object?>(), out _);

    /// <summary>Calls a method that returns a <typeparamref name="T"/>; a method of another return type throws.</summary>
    public T? Call<T>(string methodName, params object?[] args)
    {
        object? result = Invoke(methodName, args ?? Array.Empty<object?>(), out var method);
        if (!typeof(T).IsAssignableFrom(method.ReturnType))
            throw new NativeException($"Native method '{methodName}' of '{Target.GetType().Name}' returns {method.ReturnType.Name}, not {typeof(T).Name}.");
        return (T?)result;
    }

    private object? Invoke(string methodName, object?[] args, out MethodInfo method)
    {
        method = FindMethod(methodName, args) ?? throw new NativeException(
            $"Native method '{methodName}({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})' was not found on '{Target.GetType().Name}'.");
        try
        {
            return method.Invoke(Target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    private MethodInfo? FindMethod(string methodName, object?[] args)
    {
        foreach (var m in Target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != methodName || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length != args.Length) continue;
            bool fits = true;
            for (int i = 0; i < ps.Length && fits; i++) fits = Fits(ps[i].ParameterType, args[i]);
            if (fits) return m;
        }
        return null;
    }

    private static bool Fits(Type parameterType, object? arg) =>
        arg is null ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null
                    : parameterType.IsInstanceOfType(arg);
}
