using Mortar.Engine.Core;
using Mortar.Engine.Rendering;

namespace Mortar.Engine.UI;

/// <summary>
/// Draws every enabled canvas after the 3D pass on the window host: layout first, then the graphics in
/// draw order, clipped by scroll viewports, with canvas-group alpha applied. Registered automatically
/// when a canvas is enabled on a window host; headless hosts never create it.
/// </summary>
public sealed class UiRenderer : IOverlayRenderer
{
    /// <summary>The overlay order of the UI (drawn after overlays with a lower order).</summary>
    public const int OverlayOrder = 1000;

    private readonly UiDrawList _list = new();
    private readonly RaylibUiPainter _painter = new();
    private readonly HashSet<Graphic> _failed = new();

    private UiRenderer() { }

    // Both count windows for the whole process: a font outlives the run that first drew it.
    private static int _generation;
    private static bool _anyMade;

    /// <summary>Counts windows: GPU textures made for an older window are made again (and never freed in the new one).</summary>
    internal static int Generation
    {
        get
        {
            EnsureRegistered();
            return _generation;
        }
    }

    /// <inheritdoc/>
    public int Order => OverlayOrder;

    /// <summary>Registers the renderer with the window host's overlays (once per host; nothing when headless).</summary>
    public static void EnsureRegistered()
    {
        if (EngineServices.IsHeadless) return;
        var run = RunContext.Current;
        if (run.UiRenderer is { } current && RenderHooks.Overlays.Contains(current)) return;
        // Overlays are cleared when a host starts: a new host means a new window and new GPU objects.
        if (_anyMade) _generation++;
        _anyMade = true;
        run.UiRenderer = new UiRenderer();
        RenderHooks.AddOverlay(run.UiRenderer);
    }

    /// <inheritdoc/>
    public void DrawOverlay()
    {
        FontAsset.FlushAllPending();
        UiLayout.Refresh();
        _list.Build();
        var items = _list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0f) continue;
            _painter.SetClip(item.Clip);
            try { item.Graphic.Draw(_painter, item.Alpha); }
            catch (Exception e)
            {
                // One broken graphic must not take the whole UI down; report it once.
                if (_failed.Add(item.Graphic))
                    EngineLog.Write("console", LogLevel.Error, $"Drawing {item.Graphic.GetType().Name} on '{item.Graphic.Name}' failed: {e.Message}");
            }
        }
        _painter.SetClip(null);
    }
}
