using System.Runtime.InteropServices;

namespace Mortar.Engine.Rendering;

/// <summary>The few OpenGL entry points raylib does not wrap, found once in the system's GL library (the context
/// current on the calling thread decides where they lead). The entry points are found on first use from any thread;
/// the calls that touch textures belong on the main thread, with the window's context current.</summary>
internal static unsafe class Gl
{
    private const uint Texture2D = 0x0DE1;
    private const uint Renderer = 0x1F01;

    private sealed class Entries
    {
        public delegate* unmanaged<void> Finish;
        public delegate* unmanaged<void> Flush;
        public delegate* unmanaged<uint, byte*> GetString;
        public delegate* unmanaged<uint, uint, void> BindTexture;
        public delegate* unmanaged<uint, uint, int, void> TexParameteri;
        public delegate* unmanaged<uint, uint, float*, void> TexParameterfv;
        public delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
    }

    private static readonly Lazy<Entries?> Loaded = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Entries? Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            var e = new Entries();
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) e.Finish = (delegate* unmanaged<void>)finish;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) e.Flush = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var get)) e.GetString = (delegate* unmanaged<uint, byte*>)get;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)) e.BindTexture = (delegate* unmanaged<uint, uint, void>)bind;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var param)) e.TexParameteri = (delegate* unmanaged<uint, uint, int, void>)param;
            if (NativeLibrary.TryGetExport(lib, "glTexParameterfv", out var paramv)) e.TexParameterfv = (delegate* unmanaged<uint, uint, float*, void>)paramv;
            if (NativeLibrary.TryGetExport(lib, "glTexImage2D", out var image)) e.TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image;
            return e;
        }
        return null;
    }

    /// <summary>Whether textures can be given settings raylib does not expose (the GL library and its texture calls
    /// were found). Any thread.</summary>
    public static bool CanSetTextures => Loaded.Value is { BindTexture: not null, TexParameteri: not null };

    /// <summary>Waits for every drawing call issued so far to finish.</summary>
    public static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Loaded.Value is { Finish: not null } gl) gl.Finish();
    }

    /// <summary>Sends every drawing call issued so far on to the driver without waiting for it to finish.</summary>
    public static void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Loaded.Value is { Flush: not null } gl) gl.Flush();
    }

    /// <summary>Makes a loaded one-channel texture sample as (1, 1, 1, channel): a glyph atlas of coverage alone, at
    /// half the memory of grey-alpha (raylib gives grey pictures a grey swizzle); false when the entry points are missing.</summary>
    public static bool UseWhiteCoverage(uint texture)
    {
        const uint SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
        const int One = 1, Red = 0x1903;
        if (texture == 0 || Loaded.Value is not { BindTexture: not null, TexParameteri: not null } gl) return false;
        gl.BindTexture(Texture2D, texture);
        gl.TexParameteri(Texture2D, SwizzleR, One);
        gl.TexParameteri(Texture2D, SwizzleG, One);
        gl.TexParameteri(Texture2D, SwizzleB, One);
        gl.TexParameteri(Texture2D, SwizzleA, Red);
        // Raylib binds what it draws with and leaves nothing bound between loads.
        gl.BindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>Makes a depth texture compare in the sampler (lit where the reference is no farther), filter the
    /// results linearly and read as the far plane outside its edges; false when the entry points are missing.</summary>
    public static bool UseDepthComparison(uint texture)
    {
        const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, BorderColor = 0x1004;
        const uint CompareMode = 0x884C, CompareFunc = 0x884D;
        const int Linear = 0x2601, ClampToBorder = 0x812D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
        if (Loaded.Value is not { BindTexture: not null, TexParameteri: not null, TexParameterfv: not null } gl) return false;
        gl.BindTexture(Texture2D, texture);
        gl.TexParameteri(Texture2D, MinFilter, Linear);
        gl.TexParameteri(Texture2D, MagFilter, Linear);
        gl.TexParameteri(Texture2D, WrapS, ClampToBorder);
        gl.TexParameteri(Texture2D, WrapT, ClampToBorder);
        float* far = stackalloc float[] { 1f, 1f, 1f, 1f };
        gl.TexParameterfv(Texture2D, BorderColor, far);
        gl.TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        gl.TexParameteri(Texture2D, CompareFunc, LessOrEqual);
        gl.BindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>Gives a depth texture 16-bit storage; false when the entry point is missing (it keeps the driver's
    /// own depth format). A shadow map's bias is far coarser than 16 bits resolve, and half the bytes per texel
    /// keep more of a large map in the rasterizer's cache.</summary>
    public static bool UseDepth16(uint texture, int size)
    {
        const uint DepthComponent = 0x1902, UnsignedShort = 0x1403;
        const int DepthComponent16 = 0x81A5;
        if (Loaded.Value is not { BindTexture: not null, TexImage2D: not null } gl) return false;
        gl.BindTexture(Texture2D, texture);
        gl.TexImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        gl.BindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>The OpenGL renderer's name (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), or "unknown".</summary>
    public static string RendererName()
    {
        if (Loaded.Value is not { GetString: not null } gl) return "unknown";
        var p = gl.GetString(Renderer);
        return p == null ? "unknown" : Marshal.PtrToStringAnsi((IntPtr)p) ?? "unknown";
    }

    /// <summary>Whether a renderer name is one of the CPU rasterizers.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);
}
