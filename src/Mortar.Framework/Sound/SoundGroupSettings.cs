namespace Mortar.Framework.Sound;

/// <summary>One sound group as set up in the launcher scene's template.</summary>
public sealed class SoundGroupSettings
{
    /// <summary>The group's name ("Music").</summary>
    public string Name { get; set; } = "";

    /// <summary>How many sounds of the group can play at once.</summary>
    public int AgentCount { get; set; } = 1;

    /// <summary>Whether a playing sound keeps its agent against a new sound of the same priority.</summary>
    public bool AvoidBeingReplacedBySamePriority { get; set; }

    /// <summary>Whether the group starts muted.</summary>
    public bool Mute { get; set; }

    /// <summary>The group's starting volume, 0..1.</summary>
    public float Volume { get; set; } = 1f;
}
