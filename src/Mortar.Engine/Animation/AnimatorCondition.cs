namespace Mortar.Engine.Animation;

/// <summary>One test of a transition; all of a transition's conditions must hold.</summary>
/// <param name="Parameter">Parameter name.</param>
/// <param name="Mode">What is tested.</param>
/// <param name="Threshold">Compared value for <see cref="AnimatorConditionMode.Greater"/> and <see cref="AnimatorConditionMode.Less"/>.</param>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
