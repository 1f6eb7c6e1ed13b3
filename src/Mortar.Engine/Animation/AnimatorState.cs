namespace Mortar.Engine.Animation;

/// <summary>A state of a controller: a clip played at a speed. A state without a clip holds the pose.</summary>
/// <param name="Name">State name (not "Any", which names the any-state in transitions).</param>
/// <param name="Clip">The clip, or null.</param>
/// <param name="Speed">Playback speed, zero or more (1 = as authored).</param>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);
