using System.Text;

namespace Mortar.Engine.Audio;

/// <summary>Small conversions between the engine's audio terms and raylib's.</summary>
internal static class RaylibAudio
{
    /// <summary>Maps the engine's pan (-1 left .. 1 right) onto raylib's (0..1, 0.5 centred).</summary>
    // raylib 5.5's mixer gives the left channel the pan value itself, so full left is 1 (checked on a recorded mix).
    public static float Pan(float pan) => 0.5f - 0.5f * System.Math.Clamp(pan, -1f, 1f);

    /// <summary>The zero-terminated file type raylib picks its decoder by (".ogg").</summary>
    public static byte[] FileType(AudioClip clip) => Encoding.ASCII.GetBytes(clip.FileType + "\0");
}
