using System.Numerics;
using Mortar.Engine.Math;

namespace Mortar.Engine.UI;

/// <summary>
/// The exact outline of a radial fill: the centre, the start point, every corner swept past and the end
/// point. Angles are taken in the image's own unit square, so a stretched image sweeps like the picture does.
/// </summary>
internal static class RadialFan
{
    /// <summary>Writes the fan into <paramref name="points"/> (room for 7) and returns how many were written.</summary>
    public static int Build(RectF r, float fill, int origin, bool clockwise, Vector2[] points)
    {
        // Screen angles (Y down): increasing angle turns clockwise on screen. 0 right, 90 bottom.
        float start = origin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
        float total = 360f * System.Math.Clamp(fill, 0f, 1f);
        float sign = clockwise ? 1f : -1f;
        int n = 0;
        points[n++] = Map(r, Vector2.Zero);
        points[n++] = Map(r, OnSquare(start));
        Span<float> along = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float corner = 45f + 90f * i;
            float d = (corner - start) * sign % 360f;
            along[i] = d < 0 ? d + 360f : d;
        }
        along.Sort();
        foreach (var d in along)
            if (d > 0f && d < total) points[n++] = Map(r, OnSquare(start + sign * d));
        points[n++] = Map(r, OnSquare(start + sign * total));
        return n;
    }

    // A point on the edge of the square [-1, 1]² in the direction of the angle.
    private static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Snap(dx / m), Snap(dy / m));
    }

    // Whole angles land exactly on edge midpoints and corners.
    private static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(MathF.Abs(v) - 1f) < 1e-5f ? MathF.Sign(v) : v;

    private static Vector2 Map(RectF r, Vector2 unit) =>
        new(r.X + r.Width * (unit.X + 1f) / 2f, r.Y + r.Height * (unit.Y + 1f) / 2f);
}
