namespace Mortar.Engine.Animation;

/// <summary>A named call made on the animator's object when playback passes a clip time.</summary>
/// <param name="Time">Seconds from the clip's start.</param>
/// <param name="FunctionName">Method called through <see cref="Scene.SceneObject.SendMessage"/>.</param>
/// <param name="Argument">Optional string passed to a one-string-parameter method.</param>
public sealed record AnimationEvent(float Time, string FunctionName, string? Argument = null);
