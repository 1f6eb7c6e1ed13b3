using System.Runtime.InteropServices;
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

    /// <summary>The few OpenGL entry points raylib does not wrap.</summary>
    internal static class Gl
    {
        private const uint Renderer = 0x1F01;
        private static bool _loaded;
        private static unsafe delegate* unmanaged<void> _finish;
        private static unsafe delegate* unmanaged<uint, byte*> _getString;
        private static unsafe delegate* unmanaged<uint, uint, void> _bindTexture;
        private static unsafe delegate* unmanaged<uint, uint, int, void> _texParameteri;
        private static unsafe delegate* unmanaged<uint, uint, float*, void> _texParameterfv;
        private static unsafe delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;

        private static unsafe void Load()
        {
            if (_loaded) return;
            _loaded = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (!NativeLibrary.TryLoad(name, out var lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) _finish = (delegate* unmanaged<void>)finish;
                if (NativeLibrary.TryGetExport(lib, "glGetString", out var get)) _getString = (delegate* unmanaged<uint, byte*>)get;
                if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)) _bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
                if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var param)) _texParameteri = (delegate* unmanaged<uint, uint, int, void>)param;
                if (NativeLibrary.TryGetExport(lib, "glTexParameterfv", out var paramv)) _texParameterfv = (delegate* unmanaged<uint, uint, float*, void>)paramv;
                if (NativeLibrary.TryGetExport(lib, "glTexImage2D", out var image)) _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image;
                return;
            }
        }

        public static unsafe void Finish()
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Load();
            if (_finish != null) _finish();
        }

        /// <summary>Makes a depth texture compare in the sampler (lit where the reference is no farther), filter the
        /// results linearly and read as the far plane outside its edges; false when the entry points are missing.</summary>
        public static unsafe bool UseDepthComparison(uint texture)
        {
            const uint Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, BorderColor = 0x1004;
            const uint CompareMode = 0x884C, CompareFunc = 0x884D;
            const int Linear = 0x2601, ClampToBorder = 0x812D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
            Load();
            if (_bindTexture == null || _texParameteri == null || _texParameterfv == null) return false;
            _bindTexture(Texture2D, texture);
            _texParameteri(Texture2D, MinFilter, Linear);
            _texParameteri(Texture2D, MagFilter, Linear);
            _texParameteri(Texture2D, WrapS, ClampToBorder);
            _texParameteri(Texture2D, WrapT, ClampToBorder);
            float* far = stackalloc float[] { 1f, 1f, 1f, 1f };
            _texParameterfv(Texture2D, BorderColor, far);
            _texParameteri(Texture2D, CompareMode, CompareRefToTexture);
            _texParameteri(Texture2D, CompareFunc, LessOrEqual);
            _bindTexture(Texture2D, 0);
            return true;
        }

        /// <summary>Gives a depth texture 16-bit storage; false when the entry point is missing (it keeps the driver's
        /// own depth format). A shadow map's bias is far coarser than 16 bits resolve, and half the bytes per texel
        /// keep more of a large map in the rasterizer's cache.</summary>
        public static unsafe bool UseDepth16(uint texture, int size)
        {
            const uint Texture2D = 0x0DE1, DepthComponent = 0x1902, UnsignedShort = 0x1403;
            const int DepthComponent16 = 0x81A5;
            Load();
            if (_bindTexture == null || _texImage2D == null) return false;
            _bindTexture(Texture2D, texture);
            _texImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
            _bindTexture(Texture2D, 0);
            return true;
        }

        /// <summary>The OpenGL renderer's name (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), or "unknown".</summary>
        public static unsafe string RendererName()
        {
            Load();
            if (_getString == null) return "unknown";
            var p = _getString(Renderer);
            return p == null ? "unknown" : Marshal.PtrToStringAnsi((IntPtr)p) ?? "unknown";
        }

        /// <summary>Whether a renderer name is one of the CPU rasterizers.</summary>
        public static bool IsSoftware(string renderer) =>
            renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);
    }
}
