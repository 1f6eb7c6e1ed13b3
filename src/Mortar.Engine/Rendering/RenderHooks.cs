using Mortar.Engine.Core;

namespace Mortar.Engine.Rendering;

/// <summary>The current run's overlays, which the window renderer draws after the 3D scene, in <see cref="IOverlayRenderer.Order"/>.</summary>
public static class RenderHooks
{
    /// <summary>Registered overlays, sorted by order.</summary>
    public static IReadOnlyList<IOverlayRenderer> Overlays => RunContext.Current.Render.Overlays;

    /// <summary>Adds an overlay.</summary>
    public static void AddOverlay(IOverlayRenderer overlay)
    {
        var overlays = RunContext.Current.Render.Overlays;
        if (overlays.Contains(overlay)) return;
        overlays.Add(overlay);
        overlays.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Removes an overlay.</summary>
    public static void RemoveOverlay(IOverlayRenderer overlay) => RunContext.Current.Render.Overlays.Remove(overlay);
}
