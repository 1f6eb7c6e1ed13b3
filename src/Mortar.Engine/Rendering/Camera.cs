using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>A perspective camera. The first enabled one is <see cref="Main"/>; it also carries the audio listener.</summary>
public class Camera : Behaviour
{
    private static readonly List<Camera> s_Cameras = new();

    /// <summary>The camera the renderer draws from, or null.</summary>
    public static Camera? Main => s_Cameras.Count > 0 ? s_Cameras[0] : null;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.05f;
    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 500f;
    /// <summary>Colour behind everything (the sky).</summary>
    public ColorF ClearColor { get; set; } = new(0.55f, 0.72f, 0.9f, 1f);

    /// <inheritdoc/>
    protected override void OnEnable() => s_Cameras.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => s_Cameras.Remove(this);
}
