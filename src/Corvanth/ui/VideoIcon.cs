using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>Marks a rewarded-video icon: shown only when the platform offers rewarded videos.</summary>
public sealed class VideoIcon : Behaviour
{
    /// <inheritdoc/>
    protected override void Awake() => SceneObject.SetActive(GameEntry.Ad.RewardIconEnable);
}
