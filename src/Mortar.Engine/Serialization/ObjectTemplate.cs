/*
 * Turns a JSON tree into live scene objects in two phases. Parse keeps a detached copy of the
 * JSON. Instantiate walks it with Build, which creates the objects and components under an
 * inactive holder and queues component values as delegates instead of setting them. Once the tree
 * hangs in its final place the queue runs: AssignMember turns each value into the member's type
 * through Convert, which uses ResolveObject for "@" references, and writes it by reflection.
 * Active flags are applied last. The type cache is static and shared by all templates.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Serialization;

/// <summary>
/// A stored tree of scene objects (a JSON file) that can be instantiated many times.
/// <code>
/// { "name": "Door", "tag": "HouseDoor", "layer": 0, "active": true,
///   "position": [0,0,0], "rotation": [0,90,0], "scale": [1,1,1],
///   "components": [ { "type": "Mortar.Engine.Physics.BoxCollider", "Size": [1,2,0.1] },
///                   { "type": "MyGame.Door", "Leaf": "@Leaf", "OnOpen": [ { "target": "@", "component": "MyGame.Door", "method": "Open" } ] } ],
///   "children": [ { "name": "Leaf" } ] }
/// </code>
/// Values: numbers, strings, enums by member name, arrays of 2-4 numbers for vectors and colours
/// (a quaternion may be written as 3 Euler degrees), "@path" for an object, transform or component of
/// the template ("@" is the root, "@." the object itself), lists of those, and nested objects for
/// plain classes. Objects wake only after the whole tree is built, so references are in place in Awake.
/// </summary>
public sealed class ObjectTemplate
{
    /// <summary>
    /// Keyed by full type name. A null value records a name that was looked up and not found.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Type?> Types = new();
    private readonly JsonElement _root;

    private ObjectTemplate(string name, JsonElement root) { Name = name; _root = root; }

    /// <summary>The template's asset name.</summary>
    public string Name { get; }

    /// <summary>The raw JSON of the root object.</summary>
    public JsonElement Root => _root;

    /// <summary>Parses a template; throws <see cref="FormatException"/> with a clear message on bad JSON.</summary>
    public static ObjectTemplate Parse(string name, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"Template '{name}' must hold one JSON object.");
            // The document is disposed on leaving this block, and its elements become unreadable
            // with it. Clone gives the template an element that outlives it.
            return new ObjectTemplate(name, doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new FormatException($"Template '{name}' is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>Builds the tree under a parent (or at a scene root) and returns its root object.</summary>
    public SceneObject Instantiate(Transform? parent = null, EngineScene? scene = null)
    {
        // Filled by Build and consumed below. activeFlags is in parent-before-child order with the
        // root at index 0, which the activation steps rely on.
        var pendingRefs = new List<Action>();
        var activeFlags = new List<(SceneObject Obj, bool Active)>();
        var holder = new SceneObject("(building)", parent is null ? (scene ?? World.Current?.ActiveScene) : null);
        // Must come before Build: an inactive ancestor keeps the new objects inactive in the
        // hierarchy while components are being added to them.
        holder.SetActive(false);
        if (parent is not null) holder.Transform.SetParent(parent, false);
        var root = Build(_root, holder.Transform, activeFlags, pendingRefs, out var rootRef);
        // The queued delegates read the root through this box, so it has to be filled before any
        // of them runs.
        rootRef.Root = root;
        // Detach from the inactive holder while everything is still inactive.
        foreach (var (o, _) in activeFlags) o.SetActive(false);
        // Passing false keeps the template's local position, rotation and scale as written, now
        // relative to the real parent instead of the holder.
        root.Transform.SetParent(parent, false);
        if (parent is null)
        {
            root.Scene = null;
            (scene ?? World.Current?.ActiveScene)?.AddRootPublic(root);
        }
        // The root has already left the holder's child list, so destroying the holder leaves the
        // built tree alone.
        holder.DestroyImmediate();
        // All objects and components exist by now, so a reference may point forward or backward in
        // the tree. Nothing is active yet, so values are in place before activation.
        foreach (var r in pendingRefs) r();
        // Activate leaves first so that a parent's activation wakes the whole subtree once.
        for (int i = activeFlags.Count - 1; i >= 1; i--) SetActiveQuiet(activeFlags[i].Obj, activeFlags[i].Active);
        // The root goes last. For a Door with a child Leaf the list is Door, Leaf: the loop sets
        // Leaf, then this line sets Door.
        activeFlags[0].Obj.SetActive(activeFlags[0].Active);
        return root;
    }

    private static void SetActiveQuiet(SceneObject o, bool active) => o.SetActive(active);

    /// <summary>
    /// A mutable box shared by one Instantiate call. Delegates are created during the walk, before
    /// the finished root is handed back, so they capture the box and read it later.
    /// </summary>
    private sealed class RootRef { public SceneObject? Root; }

    /// <summary>
    /// Creates one object, then recurses into its children. The top call passes no shared box and
    /// makes a new one; nested calls receive that same box, so "@" means the template root at any
    /// depth.
    /// </summary>
    private SceneObject Build(JsonElement e, Transform parent, List<(SceneObject, bool)> activeFlags, List<Action> pendingRefs, out RootRef rootRef, RootRef? shared = null)
    {
        rootRef = shared ?? new RootRef();
        var o = new SceneObject(GetString(e, "name") ?? "Object", null);
        o.Transform.SetParent(parent, false);
        // Only recorded here, and applied by Instantiate at the end. A missing "active" counts as
        // true.
        activeFlags.Add((o, !e.TryGetProperty("active", out var a) || a.GetBoolean()));
        if (GetString(e, "tag") is { } tag) o.Tag = tag;
        if (e.TryGetProperty("layer", out var layer))
            o.Layer = layer.ValueKind == JsonValueKind.String ? Layers.NameToLayer(layer.GetString()!) : layer.GetInt32();
        if (e.TryGetProperty("position", out var p)) o.Transform.LocalPosition = ToVector3(p);
        if (e.TryGetProperty("rotation", out var r)) o.Transform.LocalRotation = ToQuaternion(r);
        // A single number scales all axes alike: 2 gives (2, 2, 2).
        if (e.TryGetProperty("scale", out var s)) o.Transform.LocalScale = s.ValueKind == JsonValueKind.Number ? new Vector3(s.GetSingle()) : ToVector3(s);
        // A lambda cannot capture an out parameter, so the delegates below capture this local
        // copy.
        var rr = rootRef;
        if (e.TryGetProperty("components", out var comps))
        {
            foreach (var c in comps.EnumerateArray())
            {
                var typeName = GetString(c, "type") ?? throw new FormatException($"Template '{Name}': a component of '{o.Name}' has no type.");
                var type = FindType(typeName) ?? throw new FormatException($"Template '{Name}': unknown component type '{typeName}'.");
                // An existing component is reused only where IsUnique allows it; otherwise each
                // entry in the list adds a component of its own.
                var comp = o.GetComponent(type) is { } existing && !type.IsAbstract && existing.GetType() == type && IsUnique(type)
                    ? existing
                    : o.AddComponent(type);
                foreach (var prop in c.EnumerateObject())
                {
                    if (prop.Name == "type") continue;
                    // Looked up right away, so a misspelt member name fails during the build,
                    // before any value is assigned.
                    var member = FindMember(type, prop.Name)
                        ?? throw new FormatException($"Template '{Name}': '{type.Name}' on '{o.Name}' has no settable member '{prop.Name}'.");
                    var value = prop.Value.Clone();
                    var self = o;
                    pendingRefs.Add(() => AssignMember(comp, member, value, self, rr));
                }
            }
        }
        if (e.TryGetProperty("children", out var children))
            foreach (var ch in children.EnumerateArray()) Build(ch, o.Transform, activeFlags, pendingRefs, out _, rr);
        return o;
    }

    private static bool IsUnique(Type type) => type == typeof(Transform);

    /// <summary>
    /// Format errors pass through unchanged. Other conversion failures, such as a wrong JSON kind
    /// or a missing callback method, are wrapped with the member and object name. The write itself
    /// is outside the try, so an exception from a setter is not wrapped.
    /// </summary>
    private void AssignMember(Component comp, MemberInfo member, JsonElement value, SceneObject self, RootRef root)
    {
        var type = member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;
        object? v;
        try { v = Convert(value, type, self, root.Root!); }
        catch (Exception ex) when (ex is not FormatException)
        {
            throw new FormatException($"Template '{Name}': bad value for '{member.Name}' on '{self.Name}': {ex.Message}", ex);
        }
        if (member is PropertyInfo p) p.SetValue(comp, v); else ((FieldInfo)member).SetValue(comp, v);
    }

    /// <summary>
    /// Picks the conversion by the member's declared type, not by the JSON kind. Arrays, lists and
    /// nested objects recurse with the same self and root, so "@" references work inside them too.
    /// </summary>
    private object? Convert(JsonElement v, Type type, SceneObject self, SceneObject root)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null) return v.ValueKind == JsonValueKind.Null ? null : Convert(v, nullable, self, root);
        // Non-string values are accepted as their text: 12 becomes "12".
        if (type == typeof(string)) return v.ValueKind == JsonValueKind.Null ? null : v.ToString();
        if (type == typeof(bool)) return v.GetBoolean();
        if (type == typeof(int)) return v.GetInt32();
        if (type == typeof(long)) return v.GetInt64();
        if (type == typeof(float)) return v.GetSingle();
        if (type == typeof(double)) return v.GetDouble();
        // Names are matched with case. A number is cast as it is, without a check that a member
        // has that value.
        if (type.IsEnum) return v.ValueKind == JsonValueKind.Number ? Enum.ToObject(type, v.GetInt32()) : Enum.Parse(type, v.GetString()!);
        if (type == typeof(Vector2)) { var f = Floats(v, 2); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) return ToVector3(v);
        if (type == typeof(Vector4)) { var f = Floats(v, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) return ToQuaternion(v);
        if (type == typeof(ColorF)) { var f = FloatsOrHex(v); return new ColorF(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Color32)) { var f = FloatsOrHex(v); return new ColorF(f[0], f[1], f[2], f[3]).ToColor32(); }
        if (type == typeof(RectF)) { var f = Floats(v, 4); return new RectF(f[0], f[1], f[2], f[3]); }
        if (type == typeof(SceneObject)) return ResolveObject(v, self, root);
        if (type == typeof(Transform)) return ResolveObject(v, self, root)?.Transform;
        if (typeof(Component).IsAssignableFrom(type))
        {
            var o = ResolveObject(v, self, root);
            // A null reference stays null, but an object that lacks the component is an error.
            return o is null ? null : o.GetComponent(type) ?? throw new FormatException($"'{o.Name}' has no {type.Name}.");
        }
        if (type == typeof(CallbackList))
        {
            var list = new CallbackList();
            foreach (var call in v.EnumerateArray())
            {
                var target = ResolveObject(call.GetProperty("target"), self, root) ?? throw new FormatException("A callback has no target.");
                var compType = FindType(call.GetProperty("component").GetString()!) ?? throw new FormatException("Unknown callback component type.");
                var comp = target.GetComponent(compType) ?? throw new FormatException($"'{target.Name}' has no {compType.Name} for a callback.");
                list.AddCall(comp, call.GetProperty("method").GetString()!);
            }
            return list;
        }
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            var items = v.EnumerateArray().Select(x => Convert(x, et, self, root)).ToArray();
            // Built with the real element type, since an object array could not be assigned to a
            // member of type Transform[], for example.
            var arr = Array.CreateInstance(et, items.Length);
            for (int i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var x in v.EnumerateArray()) list.Add(Convert(x, et, self, root));
            return list;
        }
        // Needs a JSON object and a class with a public parameterless constructor. Members the
        // JSON leaves out keep what that constructor gave them.
        if (v.ValueKind == JsonValueKind.Object && type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var obj = Activator.CreateInstance(type)!;
            foreach (var prop in v.EnumerateObject())
            {
                var m = FindMember(type, prop.Name) ?? throw new FormatException($"'{type.Name}' has no member '{prop.Name}'.");
                var mt = m is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)m).FieldType;
                var val = Convert(prop.Value, mt, self, root);
                if (m is PropertyInfo p) p.SetValue(obj, val); else ((FieldInfo)m).SetValue(obj, val);
            }
            return obj;
        }
        throw new FormatException($"Templates can not hold values of type '{type.Name}'.");
    }

    private SceneObject? ResolveObject(JsonElement v, SceneObject self, SceneObject root)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        var s = v.GetString() ?? "";
        if (!s.StartsWith('@')) throw new FormatException($"Template '{Name}': object references start with '@' (got '{s}').");
        // Tested before the path lookup, which would otherwise search for a child named ".".
        if (s == "@.") return self;
        if (s == "@") return root;
        var t = root.Transform.Find(s[1..]) ?? throw new FormatException($"Template '{Name}': no object at '{s}'.");
        return t.SceneObject;
    }

    private static Vector3 ToVector3(JsonElement v) { var f = Floats(v, 3); return new Vector3(f[0], f[1], f[2]); }

    private static Quaternion ToQuaternion(JsonElement v)
    {
        var n = v.GetArrayLength();
        // Three entries are Euler degrees; any other length must supply x, y, z, w, and the result
        // is normalised.
        if (n == 3) return Euler.ToQuaternion(ToVector3(v));
        var f = Floats(v, 4);
        return Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
    }

    private static float[] Floats(JsonElement v, int n)
    {
        var f = new float[n];
        int i = 0;
        // Entries beyond n are ignored, so [1, 2, 3, 4] read as a Vector3 gives (1, 2, 3). Too few
        // entries throw below.
        foreach (var x in v.EnumerateArray()) { if (i == n) break; f[i++] = x.GetSingle(); }
        if (i < n) throw new FormatException($"Expected {n} numbers.");
        return f;
    }

    private static float[] FloatsOrHex(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.TrimStart('#');
            // Six digits mean opaque. "#FF8000" becomes FF8000FF, which splits into 1, 128/255
            // (about 0.502), 0 and 1.
            if (s.Length == 6) s += "FF";
            uint x = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return new[] { ((x >> 24) & 255) / 255f, ((x >> 16) & 255) / 255f, ((x >> 8) & 255) / 255f, (x & 255) / 255f };
        }
        var list = v.EnumerateArray().Select(x => x.GetSingle()).ToList();
        // Three numbers get alpha 1. Callers read the first four entries.
        if (list.Count == 3) list.Add(1f);
        if (list.Count < 4) throw new FormatException("A colour needs 3 or 4 numbers or a #RRGGBB[AA] text.");
        return list.ToArray();
    }

    private static string? GetString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Walks from the type up to its bases, one level at a time, because reflection on a derived
    /// type does not return private fields of its bases. The most derived match wins, and a
    /// property precedes a field on the same level. Names are case-sensitive. Non-public setters
    /// and fields need SerializeFieldAttribute, and readonly fields are never matched.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var p = t.GetProperty(name, flags);
            if (p is not null && p.CanWrite && (p.SetMethod!.IsPublic || p.IsDefined(typeof(SerializeFieldAttribute)))) return p;
            var f = t.GetField(name, flags);
            if (f is not null && !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))) return f;
        }
        return null;
    }

    /// <summary>Finds a type by full name in every loaded assembly (cached).</summary>
    public static Type? FindType(string fullName) => Types.GetOrAdd(fullName, n =>
    {
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            var t = a.GetType(n, false);
            if (t is not null) return t;
        }
        // The cache keeps this null as well, so a name that was not found is not searched for
        // again, even if more assemblies load later.
        return null;
    });
}
