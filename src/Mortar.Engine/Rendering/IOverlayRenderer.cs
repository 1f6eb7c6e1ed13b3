namespace Mortar.Engine.Rendering;

/// <summary>Something drawn in screen space after the 3D scene (the UI). Lower order draws first.</summary>
public interface IOverlayRenderer
{
    /// <summary>Draw order among overlays.</summary>
    int Order { get; }

    /// <summary>Draws in window pixels; called inside the frame, after the 3D pass.</summary>
    void DrawOverlay();
}
