using Mortar.Engine.Core;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Chooses the graphics quality on a first start: once armed and started (when the game's world is on screen), the
/// window renderer times its frames at each level from the highest down and keeps the highest whose frames hold
/// 60 fps at the window's size. The choice and why (the OpenGL renderer, software or not, and the times measured) go
/// to the callback, which stores it. Headless hosts draw nothing and so never choose. A pending choice belongs to the
/// current run and ends with it.
/// </summary>
public static class AutoQuality
{
    /// <summary>Frame budget that holds 60 fps with room for the game's own update.</summary>
    public const double BudgetMs = 15.0;

    /// <summary>Whether a choice is wanted and not made yet.</summary>
    public static bool Pending => RunContext.Current.Render.QualityChosen is not null;

    /// <summary>Whether frames are being timed right now.</summary>
    public static bool Measuring => RunContext.Current.Render.QualityProbe is not null;

    /// <summary>Asks for a choice; <paramref name="chosen"/> gets the level and the reason once measured.</summary>
    public static void Arm(Action<int, string> chosen)
    {
        var state = RunContext.Current.Render;
        state.QualityChosen = chosen;
        state.QualityProbe = null;
    }

    /// <summary>Starts timing frames, if a choice is wanted; call it when the view worth measuring is on screen.</summary>
    public static void BeginMeasuring()
    {
        var state = RunContext.Current.Render;
        if (state.QualityChosen is null || state.QualityProbe is not null || EngineServices.IsHeadless) return;
        // The first frames of a scene draw everything one by one until the still meshes merge; they say nothing
        // about the frames that follow.
        state.QualityProbe = new QualityProbe(Quality.MaxLevel, BudgetMs, firstWarmUpFrames: StaticBatch.AdmitFrames + 10);
        Quality.SetLevel(state.QualityProbe.Level, applyExpensiveChanges: false);
    }

    /// <summary>Drops a pending choice (a level was chosen by hand).</summary>
    public static void Cancel()
    {
        var state = RunContext.Current.Render;
        state.QualityChosen = null;
        state.QualityProbe = null;
    }

    /// <summary>Called by the window renderer as it starts a frame.</summary>
    internal static void FrameStarting()
    {
        var state = RunContext.Current.Render;
        if (state.QualityProbe is not null) state.QualityClock.Restart();
    }

    /// <summary>Called by the window renderer when a frame's drawing is issued; waits for it to finish while measuring.</summary>
    internal static void FrameDrawn(string renderer)
    {
        var state = RunContext.Current.Render;
        if (state.QualityProbe is not { } probe) return;
        // The software rasterizer works behind the calls; wait for it, or the time says nothing.
        Gl.Finish();
        double ms = state.QualityClock.Elapsed.TotalMilliseconds;
        int before = probe.Level;
        if (!probe.Feed(ms))
        {
            if (probe.Level != before) Quality.SetLevel(probe.Level, applyExpensiveChanges: false);
            return;
        }
        var chosen = state.QualityChosen;
        state.QualityChosen = null;
        state.QualityProbe = null;
        bool software = Gl.IsSoftware(renderer);
        string reason = $"{(software ? "software" : "hardware")} OpenGL renderer '{renderer}', {EngineServices.ScreenSize.Width}x{EngineServices.ScreenSize.Height}: {probe.Reason}";
        Quality.SetLevel(probe.Level, applyExpensiveChanges: false);
        chosen?.Invoke(probe.Level, reason);
    }
}
