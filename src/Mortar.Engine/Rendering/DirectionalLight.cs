using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Sun-like light shining along its transform's forward axis, with the ambient light of sky and ground.
/// The first enabled one lights the scene. Template members: "Color", "Intensity", "AmbientColor", "GroundColor", "ShadowsEnabled".
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    private RunListing<DirectionalLight> _listing;

    /// <summary>The light the renderer uses, or null.</summary>
    public static DirectionalLight? Main => RunContext.Current.Render.Lights is { Count: > 0 } lights ? lights[0] : null;

    /// <summary>Colour of the direct light (sRGB).</summary>
    public ColorF Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    /// <summary>Strength of the direct light.</summary>
    public float Intensity { get; set; } = 1.1f;

    /// <summary>Ambient light from above (the sky), sRGB.</summary>
    public ColorF AmbientColor { get; set; } = new(0.58f, 0.64f, 0.74f, 1f);

    /// <summary>Ambient light bounced from below (the ground), sRGB.</summary>
    public ColorF GroundColor { get; set; } = new(0.36f, 0.32f, 0.28f, 1f);

    /// <summary>Whether the light casts shadows (at quality levels that have them).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _listing.Join(RunContext.Current.Render.Lights, this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _listing.Leave(this);
    }
}
