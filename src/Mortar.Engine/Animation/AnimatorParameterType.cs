namespace Mortar.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A flag that stays as set.</summary>
    Bool,
    /// <summary>A flag that a transition clears when it fires.</summary>
    Trigger,
    /// <summary>A number.</summary>
    Float,
}
