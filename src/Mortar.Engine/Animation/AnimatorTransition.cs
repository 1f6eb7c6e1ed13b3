namespace Mortar.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another when all conditions hold and, if set, the
/// source state has played to <see cref="ExitTime"/>. A <see cref="Duration"/> above zero cross-fades.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The name used for the any-state.</summary>
    public const string AnyState = "Any";

    /// <summary>Creates a transition.</summary>
    public AnimatorTransition(string from, string to, float duration = 0f, float? exitTime = null)
    {
        From = from;
        To = to;
        Duration = duration;
        ExitTime = exitTime;
    }

    /// <summary>Source state name, or <see cref="AnyState"/>.</summary>
    public string From { get; }

    /// <summary>Destination state name.</summary>
    public string To { get; }

    /// <summary>Cross-fade seconds (0 = cut).</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time of the source state (1 = one full clip) before which the transition waits; null = any time.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Whether an any-state transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>The conditions, all of which must hold.</summary>
    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>Adds a condition and returns this transition.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{From} -> {To}";
}
