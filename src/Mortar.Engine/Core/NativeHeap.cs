using System.Runtime.InteropServices;

namespace Mortar.Engine.Core;

/// <summary>The C heap that raylib, and with a software renderer the whole GPU side, allocates from.</summary>
internal static unsafe class NativeHeap
{
    // glibc's mallopt parameter for the most arenas it may make.
    private const int ArenaMax = -8;

    /// <summary>
    /// On glibc, before the window opens: at most two malloc arenas. By default every thread that meets a busy heap
    /// gets an arena of its own (up to eight a core), and what a load frees in one (decoded pictures, shader
    /// compiles) stays resident there for the rest of the session. The thresholds stay glibc's own: fixing them
    /// would map and unmap the renderer's per-frame buffers every frame. Elsewhere nothing changes.
    /// </summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Another C library (musl) has neither the name nor the call; it is left as it is.
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var entry)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)entry;
        mallopt(ArenaMax, 2);
    }
}
