using Mortar.Engine.Core;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>
/// Points the scene's follow camera at the player: looks for the object tagged "Player" until it appears
/// (the player is shown a few frames after the scene), then hands it to the <see cref="FollowCamera"/> on
/// the same object and places the camera behind it at once. Looks again when that player goes away.
/// </summary>
public sealed class PlayerCameraRig : Behaviour
{
    private FollowCamera? _follow;
    private float _searchTimer;

    /// <summary>Tag of the object to follow.</summary>
    public string TargetTag = "Player";

    /// <summary>Real seconds between searches while no player is there.</summary>
    public float SearchInterval = 0.2f;

    /// <summary>The object being followed, or null.</summary>
    public SceneObject? Target { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => _follow = GetComponent<FollowCamera>() ?? SceneObject.AddComponent<FollowCamera>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Target is not null && (Target.IsDestroyed || !Target.ActiveInHierarchy || Target.Tag != TargetTag))
        {
            Target = null;
            if (_follow is not null) _follow.Target = null;
        }
        if (Target is not null) return;
        _searchTimer -= Time.UnscaledDeltaTime;
        if (_searchTimer > 0f) return;
        _searchTimer = SearchInterval;
        var found = FindTagged(TargetTag);
        if (found is null || _follow is null) return;
        Target = found;
        _follow.Target = found.Transform;
        _follow.SnapToTarget();
    }

    /// <summary>The first active object with the tag in any loaded scene, or null.</summary>
    public static SceneObject? FindTagged(string tag)
    {
        var world = World.Current;
        if (world is null) return null;
        foreach (var scene in world.Scenes)
            foreach (var o in scene.AllObjects())
                if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }
}
