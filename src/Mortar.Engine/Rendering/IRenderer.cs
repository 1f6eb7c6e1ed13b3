using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>Draws a world. The headless host uses <see cref="NullRenderer"/>.</summary>
public interface IRenderer : IDisposable
{
    /// <summary>Draws one frame of the world (3D, then the UI on top).</summary>
    void Render(World world);
}
