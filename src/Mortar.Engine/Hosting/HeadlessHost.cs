using Mortar.Engine.Core;

namespace Mortar.Engine.Hosting;

/// <summary>
/// A host with no window, GPU, input devices or sound. Its clock advances a fixed step per frame,
/// so runs repeat exactly, and it runs as fast as the CPU allows.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    /// <summary>Creates the host with a fixed frame time (default 1/60 s).</summary>
    public HeadlessHost(double frameSeconds = 1.0 / 60.0)
    {
        FrameSeconds = frameSeconds;
        EngineServices.IsHeadless = true;
    }

    /// <summary>Seconds each frame pretends to take.</summary>
    public double FrameSeconds { get; set; }

    /// <inheritdoc/>
    protected override double NextFrameSeconds() => FrameSeconds;
}
