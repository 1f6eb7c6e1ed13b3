using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>A perspective camera. The first enabled one is <see cref="Main"/>; it also carries the audio listener.</summary>
public class Camera : Behaviour
{
    private RunListing<Camera> _listing;

    /// <summary>The camera the renderer draws from, or null.</summary>
    public static Camera? Main => RunContext.Current.Render.Cameras is { Count: > 0 } cameras ? cameras[0] : null;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.05f;
    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 500f;
    /// <summary>Colour behind everything (the sky).</summary>
    public ColorF ClearColor { get; set; } = new(0.55f, 0.72f, 0.9f, 1f);

    /// <summary>World to view space (view x right, y up, z forward), from the transform's position and rotation.</summary>
    public Matrix4x4 ViewMatrix => RenderMath.View(Transform.Position, Transform.Rotation);

    /// <summary>View to clip space for a picture of the given width ÷ height.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) =>
        RenderMath.Perspective(FieldOfView, aspect, NearClip, System.Math.Max(FarClip, NearClip + 0.01f));

    /// <summary>A world point in window pixels (top-left origin) with its distance in front of the camera as z (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = EngineServices.ScreenSize;
        var view = ViewMatrix;
        float depth = Vector3.Transform(world, view).Z;
        var ndc = RenderMath.Project(world, view * GetProjectionMatrix(w / (float)System.Math.Max(h, 1)));
        return new Vector3((ndc.X * 0.5f + 0.5f) * w, (0.5f - ndc.Y * 0.5f) * h, depth);
    }

    /// <summary>The ray from the camera through a window pixel (top-left origin); the direction is a unit vector.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = EngineServices.ScreenSize;
        float aspect = w / (float)System.Math.Max(h, 1);
        float nx = screen.X / System.Math.Max(w, 1) * 2f - 1f;
        float ny = 1f - screen.Y / System.Math.Max(h, 1) * 2f;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(nx * tan * aspect, ny * tan, 1f));
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _listing.Join(RunContext.Current.Render.Cameras, this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _listing.Leave(this);
    }
}
