namespace Mortar.Engine.Animation;

/// <summary>A named parameter that transitions test.</summary>
/// <param name="Name">Parameter name, as passed to SetBool/SetTrigger/SetFloat.</param>
/// <param name="Type">Its kind.</param>
/// <param name="DefaultValue">Start value: 0/1 for bools, ignored for triggers (always unset).</param>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
