using System.Reflection;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Serialization;

/// <summary>
/// A list of (target component, method name) pairs set up in a template, invoked together.
/// Each method takes no arguments and may have any visibility.
/// </summary>
public sealed class CallbackList
{
    private readonly List<(Component Target, MethodInfo Method)> _calls = new();
    private readonly List<Action> _listeners = new();

    /// <summary>Number of configured calls and listeners.</summary>
    public int Count => _calls.Count + _listeners.Count;

    /// <summary>Adds a configured call; fails when the target has no such method.</summary>
    public void AddCall(Component target, string methodName)
    {
        var m = target.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(target.GetType().FullName, methodName);
        _calls.Add((target, m));
    }

    /// <summary>The configured calls, for tools and automation.</summary>
    public IEnumerable<(Component Target, string MethodName)> Calls => _calls.Select(c => (c.Target, c.Method.Name));

    /// <summary>Adds a code listener.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes a code listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Runs every call whose target still exists, then every listener.</summary>
    public void Invoke()
    {
        foreach (var (target, method) in _calls.ToArray())
            if (!target.IsDestroyed) method.Invoke(target, null);
        foreach (var l in _listeners.ToArray()) l();
    }
}
