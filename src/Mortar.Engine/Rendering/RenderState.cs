using System.Diagnostics;

namespace Mortar.Engine.Rendering;

/// <summary>
/// A run's rendering state: what is enabled to be drawn, the overlays and the automatic-quality measurement. The
/// statics of <see cref="MeshRenderer"/>, <see cref="ParticleEmitter"/>, <see cref="Camera"/>,
/// <see cref="DirectionalLight"/>, <see cref="RenderHooks"/> and <see cref="AutoQuality"/> are views of the current
/// run's one; it goes with the run.
/// </summary>
internal sealed class RenderState
{
    public readonly List<MeshRenderer> MeshRenderers = new();
    public readonly List<ParticleEmitter> Emitters = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<DirectionalLight> Lights = new();
    public readonly List<IOverlayRenderer> Overlays = new();
    public Action<int, string>? QualityChosen;
    public QualityProbe? QualityProbe;
    public readonly Stopwatch QualityClock = new();
}
