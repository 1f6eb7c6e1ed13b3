namespace Mortar.Engine.Rendering;

/// <summary>Overlays the window renderer draws after the 3D scene, in <see cref="IOverlayRenderer.Order"/>.</summary>
public static class RenderHooks
{
    private static readonly List<IOverlayRenderer> s_Overlays = new();

    /// <summary>Registered overlays, sorted by order.</summary>
    public static IReadOnlyList<IOverlayRenderer> Overlays => s_Overlays;

    /// <summary>Adds an overlay.</summary>
    public static void AddOverlay(IOverlayRenderer overlay)
    {
        if (s_Overlays.Contains(overlay)) return;
        s_Overlays.Add(overlay);
        s_Overlays.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Removes an overlay.</summary>
    public static void RemoveOverlay(IOverlayRenderer overlay) => s_Overlays.Remove(overlay);

    internal static void Reset() => s_Overlays.Clear();
}
