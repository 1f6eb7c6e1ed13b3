using System.Runtime.InteropServices;

namespace Mortar.Engine.Core;

/// <summary>The C heap that raylib, and with a software renderer the whole GPU side, allocates from.</summary>
public static unsafe class NativeHeap
{
    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>
    /// On glibc: blocks of 1 MiB and more get pages of their own, handed back when freed, and the heap's free top is
    /// handed back past 8 MiB. By default the mmap threshold grows to the largest block freed (a decoded picture, a
    /// shader compile, up to 32 MiB), after which every such block of a load stays resident in the heap for the rest
    /// of the session. The renderer's per-frame buffers are smaller than the threshold and below the trim size, so they
    /// are still reused in place and no frame maps or faults in fresh pages. Elsewhere nothing changes.
    /// </summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Another C library (musl) has neither the name nor the call; it is left as it is.
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var entry)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)entry;
        mallopt(MmapThreshold, 1024 * 1024);
        mallopt(TrimThreshold, 8 * 1024 * 1024);
    }
}
