using System.Numerics;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>
/// Draws the meshes below its object only while the main camera is inside a box (or, with
/// <see cref="HideInside"/>, only while it is outside). Rooms that cannot be seen from where the camera
/// is, such as the flats of another floor, then cost the software renderer nothing. Colliders stay.
/// </summary>
public sealed class ZoneVisibility : Behaviour
{
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private bool? _shown;

    /// <summary>Lowest corner of the box, in world space.</summary>
    public Vector3 Min;

    /// <summary>Highest corner of the box, in world space.</summary>
    public Vector3 Max;

    /// <summary>Inverts the test: the meshes show while the camera is outside the box.</summary>
    public bool HideInside;

    /// <summary>Whether the meshes are currently drawn.</summary>
    public bool IsShown => _shown ?? true;

    /// <inheritdoc/>
    protected override void Start() => _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>().ToArray();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        // Without a camera nothing is drawn anyway; keep everything as authored.
        bool show = camera is null || Contains(camera.Transform.Position) != HideInside;
        if (_shown == show) return;
        _shown = show;
        foreach (var r in _renderers)
            if (!r.IsDestroyed) r.Enabled = show;
    }

    /// <summary>Whether a point lies in the box.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A zone that stops working leaves its meshes visible.
        foreach (var r in _renderers)
            if (!r.IsDestroyed) r.Enabled = true;
        _shown = null;
    }
}
