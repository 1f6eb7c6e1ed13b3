using System.Numerics;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Matrices for drawing the engine's world. The engine uses row vectors (p' = p * M) in a left-handed,
/// Y-up world with forward +Z; raylib stores column-vector matrices, and OpenGL clips x, y and z to -1..1.
/// </summary>
public static class RenderMath
{
    /// <summary>The raylib matrix (column vectors) that does what a row-vector engine matrix does.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>The row-vector engine matrix that does what a raylib matrix does.</summary>
    public static Matrix4x4 FromRaylib(Matrix4x4 raylib) => Matrix4x4.Transpose(raylib);

    /// <summary>World to view space for an eye at a position and rotation: view x right, y up, z forward.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>View to clip space, perspective, for a view space that looks along +z.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>View to clip space, orthographic, a box of ±halfWidth × ±halfHeight from near to far along +z.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>The largest scale a matrix applies along any of its axes.</summary>
    public static float MaxScale(Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>Carries a point to clip space and divides by w: x and y are -1..1 across the view, z -1 (near) .. 1 (far).</summary>
    public static Vector3 Project(Vector3 point, Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        return c.W == 0f ? new Vector3(c.X, c.Y, c.Z) : new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}
