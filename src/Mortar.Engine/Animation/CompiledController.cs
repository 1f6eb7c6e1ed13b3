/*
 * Checks an AnimatorController and converts it to arrays in which states and parameters are
 * referred to by index. Compile handles parameters, then states, the default state and
 * transitions, because the later steps look names up in the dictionaries filled by the earlier
 * ones. It stops at the first fault with a FormatException. Check runs the same code and returns
 * the message instead, so a controller that passes Check also compiles as long as it is not
 * changed in between.
 */
namespace Mortar.Engine.Animation;

/// <summary>A checked controller turned into index tables, so playback does no name look-ups.</summary>
internal sealed class CompiledController
{
    /// <summary>
    /// A condition whose parameter is an index into Parameters; Compile has already matched the
    /// mode to that parameter's type.
    /// </summary>
    public readonly struct Condition
    {
        public Condition(int parameter, AnimatorConditionMode mode, float threshold) { Parameter = parameter; Mode = mode; Threshold = threshold; }
        public int Parameter { get; }
        public AnimatorConditionMode Mode { get; }
        public float Threshold { get; }
    }

    /// <summary>
    /// The source state is not stored, since it follows from the table that holds the transition.
    /// </summary>
    public sealed class Transition
    {
        /// <summary>
        /// Index into States.
        /// </summary>
        public int To;
        public float Duration;
        public float ExitTime = -1f; // below zero: none
        public bool CanTransitionToSelf;
        public Condition[] Conditions = Array.Empty<Condition>();
    }

    public AnimatorController Source = null!;
    public AnimatorParameter[] Parameters = Array.Empty<AnimatorParameter>();
    public Dictionary<string, int> ParameterIndex = new();
    public AnimatorState[] States = Array.Empty<AnimatorState>();
    public Dictionary<string, int> StateIndex = new();
    /// <summary>
    /// Transitions from any state, in the controller's order.
    /// </summary>
    public Transition[] AnyTransitions = Array.Empty<Transition>();
    /// <summary>
    /// Indexed by source state: entry i holds the transitions leaving States[i], in the
    /// controller's order, and is empty when there are none.
    /// </summary>
    public Transition[][] StateTransitions = Array.Empty<Transition[]>();
    public int DefaultState;

    /// <summary>Describes the first fault of a controller, or returns null.</summary>
    public static string? Check(AnimatorController c)
    {
        // The compiled result is discarded. Exceptions other than FormatException pass through to
        // the caller.
        try { Compile(c); return null; }
        catch (FormatException e) { return e.Message; }
    }

    /// <summary>Compiles; throws <see cref="FormatException"/> naming the fault.</summary>
    public static CompiledController Compile(AnimatorController c)
    {
        // Source keeps a reference to the controller, but the tables are copies, so later
        // additions to its lists do not show up here until it is compiled again.
        var r = new CompiledController { Source = c };
        r.Parameters = c.Parameters.ToArray();
        for (int i = 0; i < r.Parameters.Length; i++)
        {
            var p = r.Parameters[i];
            if (string.IsNullOrEmpty(p.Name)) throw new FormatException($"parameter {i} has no name");
            if (!r.ParameterIndex.TryAdd(p.Name, i)) throw new FormatException($"parameter \"{p.Name}\" is defined twice");
        }
        r.States = c.States.ToArray();
        if (r.States.Length == 0) throw new FormatException("the controller has no states");
        for (int i = 0; i < r.States.Length; i++)
        {
            var s = r.States[i];
            // The any-state name is reserved because a transition's From could not otherwise tell
            // a state so named from the any-state.
            if (string.IsNullOrEmpty(s.Name) || s.Name == AnimatorTransition.AnyState)
                throw new FormatException($"state {i} needs a name other than \"{AnimatorTransition.AnyState}\"");
            // Written as a negated >= so that NaN is refused too; a plain "less than zero" test is
            // false for NaN.
            if (!(s.Speed >= 0f) || float.IsInfinity(s.Speed)) throw new FormatException($"state \"{s.Name}\": speed must be zero or more");
            if (!r.StateIndex.TryAdd(s.Name, i)) throw new FormatException($"state \"{s.Name}\" is defined twice");
        }
        if (c.DefaultState is { } def)
        {
            // The index is written straight into DefaultState. With no default named it stays 0,
            // the first state, which exists because an empty list was refused above.
            if (!r.StateIndex.TryGetValue(def, out r.DefaultState)) throw new FormatException($"default state \"{def}\" does not exist");
        }
        var any = new List<Transition>();
        var perState = new List<Transition>[r.States.Length];
        for (int i = 0; i < perState.Length; i++) perState[i] = new List<Transition>();
        for (int i = 0; i < c.Transitions.Count; i++)
        {
            var t = c.Transitions[i];
            string where = $"transition {i} ({t.From} -> {t.To})";
            bool fromAny = t.From == AnimatorTransition.AnyState;
            // Stays -1 for an any-state transition, where it is not used as an index.
            int from = -1;
            if (!fromAny && !r.StateIndex.TryGetValue(t.From, out from)) throw new FormatException($"{where}: unknown state \"{t.From}\"");
            if (!r.StateIndex.TryGetValue(t.To, out int to)) throw new FormatException($"{where}: unknown state \"{t.To}\"");
            if (!(t.Duration >= 0f) || float.IsInfinity(t.Duration)) throw new FormatException($"{where}: duration must be zero or more seconds");
            if (t.ExitTime is { } et && !(et >= 0f)) throw new FormatException($"{where}: exit time must be zero or more");
            if (t.Conditions.Count == 0 && t.ExitTime is null)
                throw new FormatException($"{where}: needs conditions or an exit time, or it would fire every frame");
            // An exit time alone satisfies the previous check but is not enough here.
            if (fromAny && t.Conditions.Count == 0)
                throw new FormatException($"{where}: a transition from any state needs conditions");
            var conds = new Condition[t.Conditions.Count];
            for (int k = 0; k < conds.Length; k++)
            {
                var cd = t.Conditions[k];
                if (!r.ParameterIndex.TryGetValue(cd.Parameter, out int pi)) throw new FormatException($"{where}: unknown parameter \"{cd.Parameter}\"");
                var type = r.Parameters[pi].Type;
                // Greater and Less fall to the last arm, which requires a float parameter.
                bool fits = cd.Mode switch
                {
                    AnimatorConditionMode.IsTrue or AnimatorConditionMode.IsFalse => type == AnimatorParameterType.Bool,
                    AnimatorConditionMode.TriggerSet => type == AnimatorParameterType.Trigger,
                    _ => type == AnimatorParameterType.Float,
                };
                if (!fits) throw new FormatException($"{where}: parameter \"{cd.Parameter}\" is a {type.ToString().ToLowerInvariant()}, which a {cd.Mode} condition cannot test");
                conds[k] = new Condition(pi, cd.Mode, cd.Threshold);
            }
            // Accepted exit times are zero or more, so -1 can stand for none without clashing with
            // an exit time of 0.
            var ct = new Transition { To = to, Duration = t.Duration, ExitTime = t.ExitTime ?? -1f, CanTransitionToSelf = t.CanTransitionToSelf, Conditions = conds };
            if (fromAny) any.Add(ct); else perState[from].Add(ct);
        }
        r.AnyTransitions = any.ToArray();
        r.StateTransitions = Array.ConvertAll(perState, l => l.ToArray());
        return r;
    }
}
