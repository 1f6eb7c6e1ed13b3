using System.Runtime.InteropServices;

namespace Mortar.Engine.Core;

/// <summary>The C heap that raylib, and with a software renderer the whole GPU side, allocates from.</summary>
internal static unsafe class NativeHeap
{
    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int ArenaMax = -8;

    /// <summary>
    /// On glibc, before the window opens: at most two malloc arenas, and a fixed 128 KiB threshold for handing freed
    /// memory back. By default every thread that meets a busy heap gets an arena of its own, and the mmap threshold
    /// grows with the largest block freed (a decoded picture, a shader compile), so the blocks a load frees stay
    /// resident in some arena for the rest of the session. Elsewhere nothing changes.
    /// </summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Another C library (musl) has neither the name nor the call; it is left as it is.
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var entry)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)entry;
        mallopt(ArenaMax, 2);
        mallopt(TrimThreshold, 128 * 1024);
    }
}
