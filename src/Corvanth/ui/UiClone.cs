/*
 * Builds a second instance of a scene object tree in two passes and attaches it to a parent. The
 * first pass creates each object and component of the copy and records source-to-copy pairs; the
 * second reads member values from the sources and writes them to the copies, using those pairs to
 * redirect references. The new root stays inactive throughout, and active flags are restored only
 * at the end. The member list of each component type is worked out by reflection once and cached
 * for later calls.
 */
using System.Collections;
using System.Reflection;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;

namespace Corvanth;

/// <summary>
/// Copies a live object tree (a list row template) under a parent: names, tags, layers, placement,
/// active flags and every component with its public and [SerializeField] members. References that
/// point into the copied tree (objects, transforms, components, callback targets) are moved to the
/// copy; references to anything outside it are kept. The copy wakes only once it is complete.
/// </summary>
public static class UiClone
{
    /// <summary>
    /// DeclaredOnly limits each query to one class, so the walk in MembersOf meets private base
    /// fields, which a query on the derived type would not return, and lists no inherited member
    /// twice.
    /// </summary>
    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Shared by all calls and locked on itself in MembersOf; the arrays are handed out directly,
    /// so callers must only read them.
    /// </summary>
    private static readonly Dictionary<Type, MemberInfo[]> Members = new();

    /// <summary>Builds a copy of <paramref name="template"/> as the last child of <paramref name="parent"/> and returns it.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        if (template.IsDestroyed) throw new InvalidOperationException($"Can not copy '{template.Name}': it is destroyed.");

        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var order = new List<(SceneObject Source, SceneObject Copy)>();

        var root = new SceneObject(template.Name, null);
        // Nothing in the copy may wake before its members are in place.
        root.SetActive(false);
        CopyTree(template, root, objects, components, order);
        // Attached only after the tree walk, so a parent that lies inside the template does not
        // make the walk copy its own output.
        root.Transform.SetParent(parent, false);

        // Needs the finished maps: a component may refer to an object that comes later in the
        // tree.
        foreach (var (source, copy) in components) CopyMembers(source, copy, objects, components);

        // The order list holds parents before children, so going backwards sets children first.
        // For a root R with child A and grandchild B it is R, A, B: B is set, then A, and index 0
        // is left for the next line.
        for (int i = order.Count - 1; i >= 1; i--) order[i].Copy.SetActive(order[i].Source.ActiveSelf);
        // Last, because this can wake the whole copy. An inactive template gives an inactive copy,
        // which the caller must activate.
        root.SetActive(template.ActiveSelf);
        return root;
    }

    private static void CopyTree(SceneObject source, SceneObject copy, Dictionary<SceneObject, SceneObject> objects,
        Dictionary<Component, Component> components, List<(SceneObject, SceneObject)> order)
    {
        objects[source] = copy;
        order.Add((source, copy));
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            // A skipped component gets no map entry, so a reference to it keeps pointing at the
            // source.
            if (c.IsDestroyed) continue;
            components[c] = copy.AddComponent(c.GetType());
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = new SceneObject(child.SceneObject.Name, null);
            childCopy.SetActive(false);
            childCopy.Transform.SetParent(copy.Transform, false);
            CopyTree(child.SceneObject, childCopy, objects, components, order);
        }
    }

    private static void CopyMembers(Component source, Component copy, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var member in MembersOf(source.GetType()))
        {
            object? value;
            try
            {
                value = member is PropertyInfo p ? p.GetValue(source) : ((FieldInfo)member).GetValue(source);
            }
            catch (TargetInvocationException)
            {
                // A getter that throws has nothing to copy.
                continue;
            }
            // The source supplies the raw value and only the mapped one reaches the copy.
            var mapped = Remap(value, objects, components);
            if (member is PropertyInfo prop) prop.SetValue(copy, mapped);
            else ((FieldInfo)member).SetValue(copy, mapped);
        }
    }

    /// <summary>
    /// Returns what the copy should hold for a source value. Arrays and lists are rebuilt element
    /// by element through recursion, so nested ones are handled too; a reference missing from the
    /// maps comes back unchanged.
    /// </summary>
    private static object? Remap(object? value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject o: return objects.TryGetValue(o, out var mo) ? mo : o;
            case Transform t: return objects.TryGetValue(t.SceneObject, out var mt) ? mt.Transform : t;
            case Component c: return components.TryGetValue(c, out var mc) ? mc : c;
            case CallbackList list:
                {
                    // A fresh list keeps later changes to the copy's calls out of the template;
                    // method names carry over as they are.
                    var copy = new CallbackList();
                    foreach (var (target, method) in list.Calls)
                        copy.AddCall(components.TryGetValue(target, out var mtarget) ? mtarget : target, method);
                    return copy;
                }
            case Array array:
                {
                    // Keeping the element type lets the new array fit the member it is assigned
                    // to.
                    var et = array.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(et, array.Length);
                    for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), objects, components), i);
                    return copy;
                }
            // Matches exactly List<T>. Other collections, including classes derived from it, fall
            // to the default case and stay shared with the source.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(Remap(item, objects, components));
                    return copy;
                }
            default:
                // Value types are copied by assignment; other objects (sprites, fonts) are shared assets.
                return value;
        }
    }

    private static MemberInfo[] MembersOf(Type type)
    {
        lock (Members)
        {
            if (Members.TryGetValue(type, out var cached)) return cached;
            var list = new List<MemberInfo>();
            // Walks from the concrete type upwards and stops before Component, whose own members
            // are not copied.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                // Base members first, so a derived setter runs after the state it builds on.
                var own = new List<MemberInfo>();
                foreach (var f in t.GetFields(MemberFlags))
                {
                    // Readonly and const fields are left out, as are compiler-generated backing
                    // fields, whose auto-properties are judged below.
                    if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) own.Add(f);
                }
                foreach (var p in t.GetProperties(MemberFlags))
                {
                    if (!p.CanRead || !p.CanWrite || p.GetIndexParameters().Length > 0) continue;
                    // Without the attribute both accessors must be public: a public getter with a
                    // private setter is skipped, while the attribute admits the property whatever
                    // its access.
                    if (p.GetMethod is not { IsPublic: true } && !p.IsDefined(typeof(SerializeFieldAttribute))) continue;
                    if (p.SetMethod!.IsPublic || p.IsDefined(typeof(SerializeFieldAttribute))) own.Add(p);
                }
                // Inserting at the front reverses the upward walk: for C derived from B, C's
                // members go in first, then B's land ahead of them.
                list.InsertRange(0, own);
            }
            var result = list.ToArray();
            Members[type] = result;
            return result;
        }
    }
}
