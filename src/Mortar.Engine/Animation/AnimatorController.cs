namespace Mortar.Engine.Animation;

/// <summary>
/// A state machine of clips driven by bool, trigger and float parameters. Built in code or read from a
/// JSON file (<see cref="Parse"/>, <see cref="Load"/>); an <see cref="Animator"/> plays it.
/// <code>
/// {
///   "name": "HouseDoor",
///   "parameters": [
///     { "name": "IsOpen", "type": "bool", "default": false },
///     { "name": "Jump",   "type": "trigger" },
///     { "name": "Speed",  "type": "float", "default": 0 }
///   ],
///   "clips": [
///     { "name": "Open", "length": 1.0, "loop": false,
///       "curves": [
///         { "path": "Leaf", "property": "localEuler.y", "interpolation": "smooth",
///           "keys": [ [0, 0], [1, -90] ] },
///         { "path": "", "property": "localPosition.x", "keys": [ [0, 0], [0.5, 0.1, "smooth"], [1, 0] ] }
///       ],
///       "events": [ { "time": 0.5, "function": "OnHalfOpen", "argument": "left" } ] }
///   ],
///   "states": [ { "name": "Closed" }, { "name": "Open", "clip": "Open", "speed": 1 } ],
///   "defaultState": "Closed",
///   "transitions": [
///     { "from": "Closed", "to": "Open", "duration": 0.1, "conditions": [ { "bool": "IsOpen", "equals": true } ] },
///     { "from": "Any", "to": "Jump", "conditions": [ { "trigger": "Jump" } ], "canTransitionToSelf": false },
///     { "from": "Jump", "to": "Idle", "exitTime": 1.0, "duration": 0.2 },
///     { "from": "Idle", "to": "Walk", "conditions": [ { "float": "Speed", "greater": 0.1 } ] }
///   ]
/// }
/// </code>
/// Properties are "localPosition.x|y|z", "localEuler.x|y|z" (degrees) and "localScale.x|y|z"; a path is a
/// slash-separated chain of child names under the animator's object ("" = the object itself). Keys are
/// [time, value] or [time, value, "linear"|"smooth"] (the segment after that key); the curve's
/// "interpolation" is the default. A clip's "length" defaults to its last key or event. Events call the
/// method by name on the animator's object (no argument, or one string). A state without "clip" holds the pose.
/// "defaultState" defaults to the first state. Transitions are tried in file order, any-state ones first;
/// each needs conditions, an "exitTime" (normalised time of the source state), or both. A condition
/// is { "bool": name, "equals": true|false }, { "trigger": name } or { "float": name, "greater"|"less": number }.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>The controller's name (its file name when loaded).</summary>
    public string Name { get; }

    /// <summary>Parameters in declaration order.</summary>
    public List<AnimatorParameter> Parameters { get; } = new();

    /// <summary>Clips the states refer to.</summary>
    public List<AnimationClip> Clips { get; } = new();

    /// <summary>States in declaration order.</summary>
    public List<AnimatorState> States { get; } = new();

    /// <summary>Transitions in the order they are tried (any-state ones are tried before the others).</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>The state entered first; null means the first state.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a parameter and returns this controller.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a state (and its clip, when new) and returns this controller.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (clip is not null && !Clips.Contains(clip)) Clips.Add(clip);
        States.Add(new AnimatorState(name, clip, speed));
        return this;
    }

    /// <summary>Adds a transition and returns it for its conditions.</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0f, float? exitTime = null)
    {
        var t = new AnimatorTransition(from, to, duration, exitTime);
        Transitions.Add(t);
        return t;
    }

    /// <summary>Checks the controller; returns a description of the first fault, or null when it is sound.</summary>
    public string? Validate() => CompiledController.Check(this);

    /// <summary>Reads a controller from JSON text; throws <see cref="FormatException"/> naming the fault.</summary>
    public static AnimatorController Parse(string json, string name = "controller") => AnimatorControllerReader.Read(json, name);

    /// <summary>Reads a controller file; throws <see cref="FormatException"/> or an I/O exception on failure.</summary>
    public static AnimatorController Load(string path) =>
        AnimatorControllerReader.Read(File.ReadAllText(path), Path.GetFileNameWithoutExtension(path));
}
