/*
 * Sends lighting, shadow, fog and material values to one shader program through raylib. The
 * constructor looks the uniform locations up once, so later calls pass stored integers instead of
 * names. SetFrame writes what a whole frame shares, while SetMaterial runs per surface and drops a
 * call that repeats the last values. That memory lasts across frames until ForgetMaterial clears
 * it, and SetFrame does not clear it.
 */
using System.Numerics;
using Raylib_cs;

namespace Mortar.Engine.Rendering;

/// <summary>Uniform locations of the lighting shader and the setters for one frame and one material.</summary>
internal sealed class LitUniforms
{
    private readonly Shader _shader;
    /// <summary>
    /// A negative location means there is no such uniform to write, and the setters below pass over
    /// it. A shader variant may therefore leave out any of these.
    /// </summary>
    private readonly int _lightDir, _lightColor, _lightIntensity, _ambientSky, _ambientGround;
    private readonly int _shadowMap, _dynamicShadowMap, _shadowSpread, _shadowBias, _shadowNormalOffset, _lightVP, _dynamicLightVP;
    private readonly int _viewPos, _fogColor, _fogDensity;
    private readonly int _emission, _unlit, _tiling;

    public LitUniforms(ShaderProgram program)
    {
        _shader = program.Shader;
        _lightDir = program.Location("lightDir");
        _lightColor = program.Location("lightColor");
        _lightIntensity = program.Location("lightIntensity");
        _ambientSky = program.Location("ambientSky");
        _ambientGround = program.Location("ambientGround");
        _shadowMap = program.Location("shadowMap");
        _dynamicShadowMap = program.Location("dynamicShadowMap");
        _shadowSpread = program.Location("shadowSpread");
        _shadowBias = program.Location("shadowBias");
        _shadowNormalOffset = program.Location("shadowNormalOffset");
        _lightVP = program.Location("lightVP");
        _dynamicLightVP = program.Location("dynamicLightVP");
        _viewPos = program.Location("viewPos");
        _fogColor = program.Location("fogColor");
        _fogDensity = program.Location("fogDensity");
        _emission = program.Location("emission");
        _unlit = program.Location("unlit");
        _tiling = program.Location("tiling");
    }

    /// <summary>One frame's shadow lookups: the cached map of what never moves and the per-frame map of what moves.</summary>
    public readonly record struct Shadows(int StaticSlot, int DynamicSlot, Matrix4x4 StaticViewProj, Matrix4x4 DynamicViewProj,
        Vector2 Spread, Vector2 Bias, float NormalOffset);

    /// <summary>
    /// Colours go out linear with their alpha dropped, since the shader fields take three
    /// components. Intensity is a plain multiplier and is sent unconverted.
    /// </summary>
    public void SetFrame(in ViewSetup view, in LightSetup light, in Shadows shadows, float fogDensity)
    {
        Set(_lightDir, light.Direction);
        // A channel of 0.5 arrives as 0.5^2.2, about 0.218; 0 and 1 stay as they are.
        Set(_lightColor, Linear(light.Color));
        Set(_lightIntensity, light.Intensity);
        Set(_ambientSky, Linear(light.Sky));
        Set(_ambientGround, Linear(light.Ground));
        // A sampler uniform holds the number of a texture unit, so the slots go out as integers.
        // The shadow textures themselves have to be bound to those units elsewhere.
        Set(_shadowMap, shadows.StaticSlot);
        Set(_dynamicShadowMap, shadows.DynamicSlot);
        Set(_shadowSpread, shadows.Spread);
        Set(_shadowBias, shadows.Bias);
        Set(_shadowNormalOffset, shadows.NormalOffset);
        // Matrices have their own raylib call and no Set overload, so the location check is
        // repeated here.
        if (_lightVP >= 0) Raylib.SetShaderValueMatrix(_shader, _lightVP, RenderMath.ToRaylib(shadows.StaticViewProj));
        if (_dynamicLightVP >= 0) Raylib.SetShaderValueMatrix(_shader, _dynamicLightVP, RenderMath.ToRaylib(shadows.DynamicViewProj));
        Set(_viewPos, view.Position);
        Set(_fogColor, Linear(view.Sky));
        Set(_fogDensity, fogDensity);
    }

    /// <summary>
    /// The values sent last; they mean nothing while _hasMaterial is false.
    /// </summary>
    private MaterialState _material;
    private bool _hasMaterial;

    /// <summary>Makes the next <see cref="SetMaterial"/> send its values whatever they are (a new frame).</summary>
    public void ForgetMaterial() => _hasMaterial = false;

    /// <summary>Sends a material's values, unless they are the ones sent last.</summary>
    public void SetMaterial(in MaterialState m)
    {
        // The record struct compares by value, so two different materials with equal emission,
        // unlit flag and tiling share one upload. Colour and texture are not part of this state
        // and must be set separately.
        if (_hasMaterial && m.Equals(_material)) return;
        _material = m;
        _hasMaterial = true;
        Set(_emission, Linear(m.Emission));
        Set(_unlit, m.Unlit ? 1 : 0);
        Set(_tiling, m.Tiling);
    }

    // The shader lights in linear space; converting the sRGB colours here saves every pixel the work.
    private static Vector3 Linear(Mortar.Engine.Math.ColorF c) =>
        new(MathF.Pow(MathF.Max(c.R, 0f), 2.2f), MathF.Pow(MathF.Max(c.G, 0f), 2.2f), MathF.Pow(MathF.Max(c.B, 0f), 2.2f));

    /// <summary>
    /// The overloads differ in the uniform type they name, which must match the declaration in the
    /// shader.
    /// </summary>
    private void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Float); }
    private void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Int); }
    private void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec2); }
    private void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3); }
}
