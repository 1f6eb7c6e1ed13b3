namespace Mortar.Framework.Sound;

/// <summary>A named set of sound agents sharing a mute state and a volume.</summary>
public interface ISoundGroup
{
    /// <summary>The group's name.</summary>
    string Name { get; }

    /// <summary>How many sounds of the group can play at once.</summary>
    int SoundAgentCount { get; }

    /// <summary>Whether a playing sound keeps its agent against a new sound of the same priority.</summary>
    bool AvoidBeingReplacedBySamePriority { get; set; }

    /// <summary>Whether every sound of the group is silent; applies to playing sounds at once.</summary>
    bool Mute { get; set; }

    /// <summary>The group's volume 0..1 (clamped); applies to playing sounds at once.</summary>
    float Volume { get; set; }

    /// <summary>Number of agents that have a sound (playing, paused or fading out).</summary>
    int PlayingSoundCount { get; }

    /// <summary>The group's agents, free ones included.</summary>
    ISoundAgent[] GetAllSoundAgents();

    /// <summary>Stops every sound of the group, fading out over the given real-time seconds.</summary>
    void StopAllLoadedSounds(float fadeOutSeconds = 0f);
}
