using System.Collections.Concurrent;

namespace Mortar.Framework.Event;

/// <summary>
/// Event ids derived from the payload class's full name, so an id is the same on every run and machine
/// (a type's hash code is not). Two classes whose names hash alike are refused at first use.
/// </summary>
public static class EventIds
{
    private static readonly ConcurrentDictionary<int, Type> Types = new();

    /// <summary>The id of an event class.</summary>
    public static int Of<T>() where T : BaseEventArgs => Of(typeof(T));

    /// <summary>The id of an event class.</summary>
    public static int Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        int id = Hash(type.FullName ?? type.Name);
        var owner = Types.GetOrAdd(id, type);
        if (owner != type)
            throw new InvalidOperationException($"Events '{owner.FullName}' and '{type.FullName}' have the same id {id}; rename one.");
        return id;
    }

    /// <summary>The short class name behind an id, for log lines; the bare number when no class has claimed it.</summary>
    public static string NameOf(int id) => Types.TryGetValue(id, out var t) ? t.Name : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // FNV-1a over the UTF-16 code units: fixed by the name alone.
    private static int Hash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (c & 0xFFu)) * 16777619;
            h = (h ^ (uint)(c >> 8)) * 16777619;
        }
        return unchecked((int)h);
    }
}
