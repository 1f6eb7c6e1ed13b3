using System.Runtime.InteropServices;

namespace Mortar.Engine.UI;

/// <summary>
/// One-channel textures that sample as white with the channel as alpha, which is how the text drawer wants a glyph
/// atlas: half the memory of grey-alpha, the same picture. Raylib gives grey pictures a grey swizzle; this sets the
/// white one through the GL entry point itself, which raylib does not expose.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    private static readonly Lazy<Entry?> Entries = new(Resolve, LazyThreadSafetyMode.ExecutionAndPublication);

    private sealed class Entry(IntPtr bind, IntPtr parameter)
    {
        public readonly delegate* unmanaged[Stdcall]<int, uint, void> BindTexture = (delegate* unmanaged[Stdcall]<int, uint, void>)bind;
        public readonly delegate* unmanaged[Stdcall]<int, int, int, void> TexParameteri = (delegate* unmanaged[Stdcall]<int, int, int, void>)parameter;
    }

    /// <summary>Whether the GL library could be found; without it atlases stay grey-alpha. Any thread.</summary>
    public static bool Available => Entries.Value is not null;

    /// <summary>Makes a loaded one-channel texture sample as (1, 1, 1, channel). Main thread, with the window's context current.</summary>
    public static bool Apply(uint textureId)
    {
        if (Entries.Value is not { } gl || textureId == 0) return false;
        gl.BindTexture(Texture2D, textureId);
        gl.TexParameteri(Texture2D, SwizzleR, One);
        gl.TexParameteri(Texture2D, SwizzleG, One);
        gl.TexParameteri(Texture2D, SwizzleB, One);
        gl.TexParameteri(Texture2D, SwizzleA, Red);
        // Raylib binds what it draws with and leaves nothing bound between loads.
        gl.BindTexture(Texture2D, 0);
        return true;
    }

    // The GL 1.1 entry points every desktop GL library exports (the context decides where they lead).
    private static Entry? Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var parameter))
                return new Entry(bind, parameter);
        }
        return null;
    }
}
