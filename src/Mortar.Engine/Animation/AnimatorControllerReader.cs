/*
 * Turns JSON text into an AnimatorController and reports bad content as a FormatException that
 * says where it was found. Read parses the text, then takes the root's parameters, clips, states,
 * default state and transitions in that order. Clips must precede states because a state is linked
 * to its clip object by name, while transitions keep plain state and parameter names that the
 * closing Validate call checks. The Read helpers vet their keys through Known and fetch values
 * through the Opt and Req helpers, in which null stands for "not given". No state is kept between
 * calls.
 */
using System.Text.Json;

namespace Mortar.Engine.Animation;

/// <summary>Reads the JSON controller format documented on <see cref="AnimatorController"/>.</summary>
internal static class AnimatorControllerReader
{
    /// <summary>
    /// The name argument is a fallback, used when the root has no "name" string.
    /// </summary>
    public static AnimatorController Read(string json, string name)
    {
        JsonDocument doc;
        try
        {
            // JsonDocument rejects comments and trailing commas by default, so both options are
            // needed for files that contain them.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON: {e.Message}", e);
        }
        // Every JsonElement below is a view into this document and is unusable once it is
        // disposed, so the controller must receive strings, numbers and flags, not elements.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold one JSON object");
            Known(root, "the controller", "name", "parameters", "clips", "states", "defaultState", "transitions");
            var c = new AnimatorController(OptString(root, "name") ?? name);
            foreach (var (p, i) in Items(root, "parameters")) c.Parameters.Add(ReadParameter(p, i));
            // Look-up for the states below; names match exactly, including case. The controller's
            // own list keeps the file order.
            var clips = new Dictionary<string, AnimationClip>();
            foreach (var (e, i) in Items(root, "clips"))
            {
                var clip = ReadClip(e, i);
                if (!clips.TryAdd(clip.Name, clip)) throw new FormatException($"clip \"{clip.Name}\" is defined twice");
                c.Clips.Add(clip);
            }
            foreach (var (e, i) in Items(root, "states"))
            {
                // The name is read before the key check so that the messages after it can quote
                // the state rather than its index.
                string stateName = ReqString(e, "name", $"state {i}");
                Known(e, $"state \"{stateName}\"", "name", "clip", "speed");
                AnimationClip? clip = null;
                // Without a clip name the first test is false, the look-up is skipped and clip
                // stays null, which gives a state that holds the pose. With a name, TryGetValue
                // fills clip or the state is refused.
                if (OptString(e, "clip") is { } clipName && !clips.TryGetValue(clipName, out clip))
                    throw new FormatException($"state \"{stateName}\": unknown clip \"{clipName}\"");
                c.States.Add(new AnimatorState(stateName, clip, OptFloat(e, "speed", $"state \"{stateName}\"") ?? 1f));
            }
            c.DefaultState = OptString(root, "defaultState");
            foreach (var (e, i) in Items(root, "transitions")) c.Transitions.Add(ReadTransition(e, i));
            // Validate compiles the finished controller, which finds faults spanning several
            // items, such as duplicate states or a transition to an unknown state. It has to come
            // last, when all lists are filled.
            if (c.Validate() is { } fault) throw new FormatException(fault);
            return c;
        }
    }

    /// <summary>
    /// Builds a parameter whose default is held as a float whatever its type, so a bool default of
    /// true becomes 1 and a missing default becomes 0.
    /// </summary>
    private static AnimatorParameter ReadParameter(JsonElement e, int index)
    {
        string where = $"parameter {index}";
        string name = ReqString(e, "name", where);
        where = $"parameter \"{name}\"";
        Known(e, where, "name", "type", "default");
        var type = ReqString(e, "type", where) switch
        {
            "bool" => AnimatorParameterType.Bool,
            "trigger" => AnimatorParameterType.Trigger,
            "float" => AnimatorParameterType.Float,
            var other => throw new FormatException($"{where}: unknown type \"{other}\" (bool, trigger or float)"),
        };
        float def = 0f;
        if (e.TryGetProperty("default", out var d))
        {
            // The first two arms match when the JSON kind suits the type, the third refuses any
            // default on a trigger, and the last catches what remains. For example, a bool with
            // "default": 1 fails the first arm's guard and ends in the last one, which asks for a
            // bool.
            def = type switch
            {
                AnimatorParameterType.Bool when d.ValueKind is JsonValueKind.True or JsonValueKind.False => d.GetBoolean() ? 1f : 0f,
                AnimatorParameterType.Float when d.ValueKind == JsonValueKind.Number => d.GetSingle(),
                AnimatorParameterType.Trigger => throw new FormatException($"{where}: a trigger has no default"),
                _ => throw new FormatException($"{where}: \"default\" must be a {(type == AnimatorParameterType.Bool ? "bool" : "number")}"),
            };
        }
        return new AnimatorParameter(name, type, def);
    }

    /// <summary>
    /// Collects curves and events before creating the clip, because the clip's length may have to
    /// be derived from them.
    /// </summary>
    private static AnimationClip ReadClip(JsonElement e, int index)
    {
        string name = ReqString(e, "name", $"clip {index}");
        string where = $"clip \"{name}\"";
        Known(e, where, "name", "length", "loop", "curves", "events");
        var curves = new List<AnimationCurve>();
        foreach (var (ce, ci) in Items(e, "curves")) curves.Add(ReadCurve(ce, $"{where}, curve {ci}"));
        var events = new List<AnimationEvent>();
        foreach (var (ee, ei) in Items(e, "events"))
        {
            string ew = $"{where}, event {ei}";
            Known(ee, ew, "time", "function", "argument");
            float time = OptFloat(ee, "time", ew) ?? throw new FormatException($"{ew}: \"time\" is missing");
            if (time < 0f) throw new FormatException($"{ew}: \"time\" cannot be negative");
            events.Add(new AnimationEvent(time, ReqString(ee, "function", ew), OptString(ee, "argument")));
        }
        // The end is the latest curve end or event time: with curves ending at 1 and an event at
        // 1.5 it is 1.5, and with neither it stays 0. An explicit "length" takes precedence, even
        // when it is shorter.
        float end = 0f;
        foreach (var c in curves) end = MathF.Max(end, c.EndTime);
        foreach (var ev in events) end = MathF.Max(end, ev.Time);
        float length = OptFloat(e, "length", where) ?? end;
        if (length < 0f) throw new FormatException($"{where}: \"length\" cannot be negative");
        bool loop = OptBool(e, "loop", where) ?? false;
        // This tests the final length, so it also refuses a looping clip with no "length" whose
        // keys all sit at time 0.
        if (loop && length <= 0f) throw new FormatException($"{where}: a looping clip needs a length above zero");
        var clip = new AnimationClip(name, length, loop);
        foreach (var c in curves) clip.AddCurve(c);
        foreach (var ev in events) clip.AddEvent(ev);
        return clip;
    }

    /// <summary>
    /// Builds one curve; the interpolation read here applies to the keys that don't name their own.
    /// </summary>
    private static AnimationCurve ReadCurve(JsonElement e, string where)
    {
        Known(e, where, "path", "property", "interpolation", "keys");
        string path = OptString(e, "path") ?? "";
        string prop = ReqString(e, "property", where);
        var property = ParseProperty(prop) ?? throw new FormatException($"{where}: unknown property \"{prop}\"");
        var interp = ParseInterpolation(OptString(e, "interpolation") ?? "linear", where);
        // The order of the tests matters: GetArrayLength throws on an element that is not an
        // array, so the kind is checked first.
        if (!e.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            throw new FormatException($"{where}: \"keys\" must be a non-empty array");
        var list = new List<Keyframe>();
        int ki = 0;
        foreach (var k in keys.EnumerateArray())
        {
            string kw = $"{where}, key {ki++}";
            // Length is checked before indexing, so k[0] and k[1] exist by the time their kinds
            // are read.
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() is < 2 or > 3
                || k[0].ValueKind != JsonValueKind.Number || k[1].ValueKind != JsonValueKind.Number)
                throw new FormatException($"{kw}: expected [time, value] or [time, value, \"linear\"|\"smooth\"]");
            float t = k[0].GetSingle();
            if (t < 0f) throw new FormatException($"{kw}: time cannot be negative");
            // A third element overrides the curve's default for this key. If it is not a string,
            // "?" is passed instead, which ParseInterpolation refuses, so [0, 1, 5] fails with the
            // key's position in the message.
            var mode = k.GetArrayLength() == 3 ? ParseInterpolation(k[2].ValueKind == JsonValueKind.String ? k[2].GetString()! : "?", kw) : interp;
            list.Add(new Keyframe(t, k[1].GetSingle(), mode));
        }
        return new AnimationCurve(path, property, list);
    }

    /// <summary>
    /// Reads both state names first so that later messages can say, for example, "transition 0
    /// (Closed -&gt; Open)". Whether those states exist is left to Validate.
    /// </summary>
    private static AnimatorTransition ReadTransition(JsonElement e, int index)
    {
        string where = $"transition {index}";
        string from = ReqString(e, "from", where);
        string to = ReqString(e, "to", where);
        where = $"transition {index} ({from} -> {to})";
        Known(e, where, "from", "to", "duration", "exitTime", "canTransitionToSelf", "conditions");
        // A missing duration becomes 0, a cut, while a missing exit time stays null so that it
        // differs from an exit time of 0.
        var t = new AnimatorTransition(from, to, OptFloat(e, "duration", where) ?? 0f, OptFloat(e, "exitTime", where));
        t.CanTransitionToSelf = OptBool(e, "canTransitionToSelf", where) ?? false;
        foreach (var (c, ci) in Items(e, "conditions")) t.Conditions.Add(ReadCondition(c, $"{where}, condition {ci}"));
        return t;
    }

    /// <summary>
    /// The first of "bool", "trigger" and "float" that holds a string decides the kind of
    /// condition. The parameter's existence and type are checked later by Validate.
    /// </summary>
    private static AnimatorCondition ReadCondition(JsonElement e, string where)
    {
        Known(e, where, "bool", "equals", "trigger", "float", "greater", "less");
        if (OptString(e, "bool") is { } b)
        {
            if (!e.TryGetProperty("equals", out var eq) || eq.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new FormatException($"{where}: a bool condition needs \"equals\": true or false");
            // The expected value is folded into the mode, so "equals": false gives IsFalse and the
            // threshold keeps its default.
            return new AnimatorCondition(b, eq.GetBoolean() ? AnimatorConditionMode.IsTrue : AnimatorConditionMode.IsFalse);
        }
        if (OptString(e, "trigger") is { } trig) return new AnimatorCondition(trig, AnimatorConditionMode.TriggerSet);
        if (OptString(e, "float") is { } f)
        {
            // The pattern tests for non-null rather than non-zero, so "greater": 0 is a valid
            // threshold.
            if (OptFloat(e, "greater", where) is { } g) return new AnimatorCondition(f, AnimatorConditionMode.Greater, g);
            if (OptFloat(e, "less", where) is { } l) return new AnimatorCondition(f, AnimatorConditionMode.Less, l);
            throw new FormatException($"{where}: a float condition needs \"greater\" or \"less\"");
        }
        throw new FormatException($"{where}: expected \"bool\", \"trigger\" or \"float\"");
    }

    /// <summary>
    /// Returns null for an unknown name, leaving the caller to throw with the curve's position.
    /// Both Euler spellings lead to the same channel.
    /// </summary>
    private static AnimatedProperty? ParseProperty(string s) => s switch
    {
        "localPosition.x" => AnimatedProperty.LocalPositionX,
        "localPosition.y" => AnimatedProperty.LocalPositionY,
        "localPosition.z" => AnimatedProperty.LocalPositionZ,
        "localEuler.x" or "localEulerAngles.x" => AnimatedProperty.LocalEulerX,
        "localEuler.y" or "localEulerAngles.y" => AnimatedProperty.LocalEulerY,
        "localEuler.z" or "localEulerAngles.z" => AnimatedProperty.LocalEulerZ,
        "localScale.x" => AnimatedProperty.LocalScaleX,
        "localScale.y" => AnimatedProperty.LocalScaleY,
        "localScale.z" => AnimatedProperty.LocalScaleZ,
        _ => null,
    };

    /// <summary>
    /// Serves the curve default and single keys alike; where tells the two apart in the message.
    /// </summary>
    private static CurveInterpolation ParseInterpolation(string s, string where) => s switch
    {
        "linear" => CurveInterpolation.Linear,
        "smooth" => CurveInterpolation.Smooth,
        _ => throw new FormatException($"{where}: unknown interpolation \"{s}\" (linear or smooth)"),
    };

    /// <summary>
    /// Yields the objects of an array with their indices, or nothing when the key is missing; an
    /// explicit null counts as a wrong kind and throws. Being an iterator, it runs its checks as
    /// the caller loops, so a bad item 2 is reported after items 0 and 1 have been handled.
    /// </summary>
    private static IEnumerable<(JsonElement Item, int Index)> Items(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var arr)) yield break;
        if (arr.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{name}\" must be an array");
        int i = 0;
        foreach (var item in arr.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" item {i} must be an object");
            yield return (item, i++);
        }
    }

    // A misspelt key would otherwise be dropped without a word.
    private static void Known(JsonElement e, string where, params string[] keys)
    {
        // Names are compared exactly, so "Name" is refused where "name" is listed.
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(keys, p.Name) < 0) throw new FormatException($"{where}: unknown key \"{p.Name}\"");
    }

    /// <summary>
    /// A missing key and an explicit null both give null, so callers supply the default with ??;
    /// any other kind throws.
    /// </summary>
    private static bool? OptBool(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException($"{where}: \"{name}\" must be true or false");
        return v.GetBoolean();
    }

    /// <summary>
    /// Unlike OptBool and OptFloat, this does not throw on another kind of value; it returns null
    /// as for a missing key.
    /// </summary>
    private static string? OptString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Missing, not a string and empty all lead to the same message.
    /// </summary>
    private static string ReqString(JsonElement e, string name, string where) =>
        OptString(e, name) is { Length: > 0 } s ? s : throw new FormatException($"{where}: \"{name}\" must be a non-empty string");

    /// <summary>
    /// Treats a missing key and null alike, as OptBool does, and leaves range rules such as "not
    /// negative" to the caller.
    /// </summary>
    private static float? OptFloat(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"{where}: \"{name}\" must be a number");
        float f = v.GetSingle();
        // A number too large for a float, such as 1e39, can come back from GetSingle as infinity,
        // which would slip past the callers' negative checks.
        if (!float.IsFinite(f)) throw new FormatException($"{where}: \"{name}\" is out of range");
        return f;
    }
}
