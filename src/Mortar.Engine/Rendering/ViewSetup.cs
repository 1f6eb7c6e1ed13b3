using System.Numerics;
using Mortar.Engine.Math;

namespace Mortar.Engine.Rendering;

/// <summary>Where a frame is seen from: the main camera, or a default view over the origin when there is none.</summary>
internal readonly record struct ViewSetup(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, ColorF Sky)
{
    private static readonly Vector3 DefaultPosition = new(0f, 6f, -10f);
    private static readonly ColorF DefaultSky = new(0.55f, 0.72f, 0.9f, 1f);

    public static ViewSetup From(Camera? camera)
    {
        if (camera is null)
            return new ViewSetup(DefaultPosition, Euler.LookRotation(-DefaultPosition, Vector3.UnitY), 60f, 0.05f, 500f, DefaultSky);
        float near = MathF.Max(camera.NearClip, 0.001f);
        float far = MathF.Max(camera.FarClip, near + 0.01f);
        float fov = System.Math.Clamp(camera.FieldOfView, 1f, 170f);
        return new ViewSetup(camera.Transform.Position, camera.Transform.Rotation, fov, near, far, camera.ClearColor);
    }
}
