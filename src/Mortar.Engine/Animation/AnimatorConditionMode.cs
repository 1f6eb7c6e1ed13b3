namespace Mortar.Engine.Animation;

/// <summary>What a transition condition tests.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool parameter is true.</summary>
    IsTrue,
    /// <summary>A bool parameter is false.</summary>
    IsFalse,
    /// <summary>A trigger parameter is set (it is consumed when the transition fires).</summary>
    TriggerSet,
    /// <summary>A float parameter is greater than the threshold.</summary>
    Greater,
    /// <summary>A float parameter is less than the threshold.</summary>
    Less,
}
