using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>Draws nothing.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <inheritdoc/>
    public void Render(World world) { }
    /// <inheritdoc/>
    public void Dispose() { }
}
