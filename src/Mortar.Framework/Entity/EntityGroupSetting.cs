namespace Mortar.Framework.Entity;

/// <summary>One configured entity group, as written in the launcher scene's settings of the entity service.</summary>
public sealed class EntityGroupSetting
{
    /// <summary>The group's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>Seconds between two sweeps for expired hidden instances.</summary>
    public float InstanceAutoReleaseInterval { get; set; } = 60f;

    /// <summary>Most hidden instances kept for reuse.</summary>
    public int InstanceCapacity { get; set; } = 16;

    /// <summary>Seconds a hidden instance may wait unused before it is destroyed.</summary>
    public float InstanceExpireTime { get; set; } = 60f;

    /// <summary>The group's priority.</summary>
    public int Priority { get; set; }
}
