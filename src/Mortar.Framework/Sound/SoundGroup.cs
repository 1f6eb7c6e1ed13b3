namespace Mortar.Framework.Sound;

/// <summary>A named group of agents: picks the agent for a new sound and carries the group's mute and volume.</summary>
internal sealed class SoundGroup : ISoundGroup
{
    private readonly SoundAgent[] _agents;
    private bool _mute;
    private float _volume;

    public SoundGroup(string name, int agentCount, bool avoidBeingReplacedBySamePriority, bool mute, float volume)
    {
        Name = name;
        AvoidBeingReplacedBySamePriority = avoidBeingReplacedBySamePriority;
        _mute = mute;
        _volume = ClampVolume(volume);
        _agents = new SoundAgent[System.Math.Max(0, agentCount)];
        for (int i = 0; i < _agents.Length; i++) _agents[i] = new SoundAgent(this);
    }

    public string Name { get; }
    public int SoundAgentCount => _agents.Length;
    public bool AvoidBeingReplacedBySamePriority { get; set; }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; RefreshAll(); }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = ClampVolume(value); RefreshAll(); }
    }

    public int PlayingSoundCount
    {
        get
        {
            int n = 0;
            foreach (var a in _agents) if (!a.IsFree) n++;
            return n;
        }
    }

    public ISoundAgent[] GetAllSoundAgents() => (ISoundAgent[])_agents.Clone();

    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        foreach (var a in _agents) a.Stop(fadeOutSeconds);
    }

    /// <summary>
    /// A free agent, else the busy one with the lowest priority if the new sound may take it over
    /// (lower priority always, equal unless the group avoids that; the oldest of equals first), else null.
    /// </summary>
    public SoundAgent? PickAgent(int priority)
    {
        SoundAgent? candidate = null;
        foreach (var a in _agents)
        {
            if (a.IsFree) return a;
            bool replaceable = a.Priority < priority || (a.Priority == priority && !AvoidBeingReplacedBySamePriority);
            if (!replaceable) continue;
            if (candidate is null || a.Priority < candidate.Priority || (a.Priority == candidate.Priority && a.StartOrder < candidate.StartOrder))
                candidate = a;
        }
        return candidate;
    }

    public SoundAgent? Find(int serialId)
    {
        if (serialId <= 0) return null;
        foreach (var a in _agents) if (a.SerialId == serialId) return a;
        return null;
    }

    public void Update(float realSeconds)
    {
        foreach (var a in _agents) a.Update(realSeconds);
    }

    public void ResetAll()
    {
        foreach (var a in _agents) a.Reset();
    }

    private void RefreshAll()
    {
        foreach (var a in _agents) a.Refresh();
    }

    private static float ClampVolume(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);
}
