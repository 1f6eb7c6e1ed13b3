using System.Numerics;
using Mortar.Engine.Math;

namespace Mortar.Engine.Rendering;

/// <summary>The light of a frame: the main directional light, or a plain sun without shadows when there is none.</summary>
internal readonly record struct LightSetup(Vector3 Direction, ColorF Color, float Intensity, ColorF Sky, ColorF Ground, bool Shadows)
{
    public static LightSetup From(DirectionalLight? light, Vector3 defaultDirection)
    {
        if (light is null)
            return new LightSetup(defaultDirection, new ColorF(1f, 0.96f, 0.88f, 1f), 1f, new ColorF(0.58f, 0.64f, 0.74f, 1f), new ColorF(0.36f, 0.32f, 0.28f, 1f), false);
        var dir = light.Transform.Forward;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : defaultDirection;
        return new LightSetup(dir, light.Color, MathF.Max(light.Intensity, 0f), light.AmbientColor, light.GroundColor, light.ShadowsEnabled);
    }
}
