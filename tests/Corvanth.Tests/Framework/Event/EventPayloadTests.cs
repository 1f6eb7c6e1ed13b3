/*
 * Holds every concrete event class in the framework and game assemblies to the same rules, finding
 * them by reflection so that a new class is covered without a change here. One part ties together
 * the static EventId, the instance Id and the name lookup. The other fills a payload with sample
 * values and requires Clear to bring it back to the state of a new instance, since payloads are
 * pooled and reused.
 */
using System.Numerics;
using System.Reflection;
using Corvanth.Tests.Support;
using Mortar.Framework.Event;
using Xunit;

namespace Corvanth.Tests.Framework.Event;

/// <summary>Every event class of the framework and the game: its id and what Clear leaves behind.</summary>
[Collection(PureGroup.Name + nameof(EventPayloadTests))]
public class EventPayloadTests
{
    /// <summary>
    /// MemberData needs a public static source; each class becomes its own test case.
    /// </summary>
    public static TheoryData<Type> EventTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var t in AllEventTypes()) data.Add(t);
        return data;
    }

    /// <summary>
    /// Sorting by ordinal full name makes the case order independent of the order in which
    /// reflection returns types.
    /// </summary>
    private static IEnumerable<Type> AllEventTypes() =>
        new[] { typeof(GameEventArgs).Assembly, typeof(HideBtnHandEvt).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(BaseEventArgs).IsAssignableFrom(t) && !t.IsAbstract)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    [Fact]
    public void Ids_are_distinct_follow_the_class_name_and_name_the_class_back()
    {
        var types = AllEventTypes().ToList();
        // Without a lower bound, a scan that finds nothing would let the loop pass unchecked.
        Assert.True(types.Count >= 30, $"only {types.Count} event classes found");
        var ids = new Dictionary<int, Type>();
        foreach (var t in types)
        {
            // Each class must declare its own public static EventId field: GetField with these
            // flags does not return inherited statics, and a null result fails the test.
            var id = (int)t.GetField("EventId", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            Assert.True(ids.TryAdd(id, t), $"{t.Name} shares id {id} with {(ids.TryGetValue(id, out var o) ? o.Name : "?")}");
            Assert.Equal(id, ((BaseEventArgs)Activator.CreateInstance(t, nonPublic: true)!).Id);
            Assert.Equal(t.Name, EventIds.NameOf(id));
        }
    }

    [Fact]
    public void An_id_is_the_same_on_every_run()
    {
        // Pinned: a per-process hash code would differ from run to run and machine to machine.
        Assert.Equal(unchecked((int)0xD8E38BDCu), HideBtnHandEvt.EventId);
        Assert.Equal(HideBtnHandEvt.EventId, EventIds.Of(typeof(HideBtnHandEvt)));
    }

    [Theory]
    [MemberData(nameof(EventTypes))]
    public void Clear_leaves_a_payload_as_a_new_one(Type type)
    {
        var fresh = Activator.CreateInstance(type, nonPublic: true)!;
        var used = (BaseEventArgs)Activator.CreateInstance(type, nonPublic: true)!;
        // Takes properties with a setter of any visibility and leaves out indexers. A property
        // without a setter cannot be filled, so it is not compared.
        var props = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetSetMethod(nonPublic: true) is not null && p.GetIndexParameters().Length == 0)
            .ToList();
        foreach (var p in props) p.SetValue(used, Sample(p.PropertyType));

        used.Clear();

        foreach (var p in props) Assert.True(Equals(p.GetValue(fresh), p.GetValue(used)), $"{type.Name}.{p.Name} keeps {p.GetValue(used)} after Clear");
    }

    /// <summary>
    /// A sample must differ from what a new payload holds, or a property that Clear forgets would
    /// go unnoticed.
    /// </summary>
    private static object Sample(Type t)
    {
        if (t == typeof(string)) return "left over";
        if (t == typeof(int)) return 77;
        if (t == typeof(float)) return 7.5f;
        if (t == typeof(bool)) return true;
        if (t == typeof(Vector3)) return new Vector3(1, 2, 3);
        // GetValues sorts by unsigned value, so the last entry is nonzero whenever the enum has a
        // nonzero member.
        if (t.IsEnum) return Enum.GetValues(t).GetValue(Enum.GetValues(t).Length - 1)!;
        if (t == typeof(Type)) return typeof(string);
        if (t == typeof(object)) return new object();
        // Fails loudly for an unlisted struct type, so a new kind of property needs a sample added
        // above.
        if (t.IsValueType) throw new InvalidOperationException($"no sample value for {t}");
        // Any object of the type will do, even an unconstructed one: Clear only has to let go of it.
        var concrete = new[] { t.Assembly, typeof(HideBtnHandEvt).Assembly }.SelectMany(a => a.GetTypes())
            .First(c => t.IsAssignableFrom(c) && !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters);
        return System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(concrete);
    }
}
