using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mortar.Engine.Audio;

/// <summary>
/// A long clip decoded bit by bit from memory as a raylib music stream, refilled every frame.
/// The decoder reads the clip's bytes for as long as the stream lives, so they stay pinned until release.
/// </summary>
internal sealed class RaylibMusicVoice : VoiceBase
{
    private Music _music;
    private GCHandle _pin;

    private RaylibMusicVoice(AudioClip clip, Music music, GCHandle pin, Action<VoiceBase> onDisposed) : base(clip, onDisposed)
    {
        _music = music;
        _pin = pin;
        ApplyVolume(Volume);
        ApplyPan(Pan);
        ApplyPitch(Pitch);
    }

    /// <summary>Opens a stream over the clip's bytes, or returns null when raylib cannot decode them.</summary>
    public static unsafe RaylibMusicVoice? TryOpen(AudioClip clip, Action<VoiceBase> onDisposed)
    {
        if (clip.Data.Length == 0) return null;
        var pin = GCHandle.Alloc(clip.Data, GCHandleType.Pinned);
        Music music;
        var fileType = RaylibAudio.FileType(clip);
        fixed (byte* type = fileType)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)pin.AddrOfPinnedObject(), clip.Data.Length);
        if (!Raylib.IsMusicValid(music))
        {
            pin.Free();
            return null;
        }
        if (clip.Duration is null)
        {
            float length = Raylib.GetMusicTimeLength(music);
            if (length > 0f) clip.Duration = length;
        }
        return new RaylibMusicVoice(clip, music, pin, onDisposed);
    }

    protected override void Start()
    {
        _music.Looping = Loop;
        Raylib.PlayMusicStream(_music);
        if (Position > 0f) Raylib.SeekMusicStream(_music, Position);
    }

    protected override void Halt() => Raylib.StopMusicStream(_music);
    protected override void Hold() => Raylib.PauseMusicStream(_music);
    protected override void Continue() => Raylib.ResumeMusicStream(_music);
    protected override void Seek(float seconds) => Raylib.SeekMusicStream(_music, seconds);

    protected override bool Advance(float realSeconds)
    {
        // The stream reads the flag from the struct it is handed, so set it before every refill.
        _music.Looping = Loop;
        Raylib.UpdateMusicStream(_music);
        if (!Raylib.IsMusicStreamPlaying(_music)) return false;
        Position = Raylib.GetMusicTimePlayed(_music);
        return true;
    }

    protected override void Release()
    {
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _music = default;
        if (_pin.IsAllocated) _pin.Free();
    }

    protected override void ApplyVolume(float volume) => Raylib.SetMusicVolume(_music, volume);
    protected override void ApplyPan(float pan) => Raylib.SetMusicPan(_music, RaylibAudio.Pan(pan));
    protected override void ApplyPitch(float pitch) => Raylib.SetMusicPitch(_music, pitch);
}
